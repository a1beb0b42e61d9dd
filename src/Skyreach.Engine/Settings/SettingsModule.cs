namespace Skyreach.Engine;

/// <summary>A display size the monitor offers.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width} × {Height}";
}

/// <summary>
/// The player's settings of one engine context, shared by the game (the settings panel, the first flight, the
/// assists) and the backend (window, sound, saving). Every change goes through <see cref="Commit"/>: the input
/// model takes invert pitch, dead zone and stick response at once, and the backend applies the display and the
/// sound and saves the file. Without a backend (tests) a change is applied to the input and kept in memory,
/// and <see cref="saves"/> counts what would have been written.
/// </summary>
public sealed class SettingsModule : EngineModule
{
    private PlayerSettings _current = new();

    public PlayerSettings current => _current;

    /// <summary>The sizes the settings panel offers (the backend fills them from the monitor's list).</summary>
    public IReadOnlyList<Resolution> resolutions { get; set; } = new Resolution[] { new(1280, 720), new(1600, 900), new(1920, 1080) };

    /// <summary>Set by the backend: applies a committed change to the window and the sound and saves it.</summary>
    public Action<PlayerSettings>? apply { get; set; }

    /// <summary>Commits so far (each one a save when a backend is attached).</summary>
    public int saves { get; private set; }

    /// <summary>Raised after every commit.</summary>
    public event Action? changed;

    /// <summary>Replaces the settings (the backend, with what settings.json holds) and applies them to the input.</summary>
    public void Load(PlayerSettings settings)
    {
        _current = settings ?? new PlayerSettings();
        ApplyToInput();
    }

    /// <summary>Applies and saves the current settings after a change.</summary>
    public void Commit()
    {
        ApplyToInput();
        saves++;
        apply?.Invoke(_current);
        changed?.Invoke();
    }

    /// <summary>Invert pitch, dead zone and stick response go to the input model, which applies them when it reads.</summary>
    public void ApplyToInput()
    {
        var input = Context.GetModule<InputModule>();
        input.stickSensitivity = _current.stickSensitivity;
        input.sticks = _current.sticks;
        foreach (var axis in input.Bindings.axes) axis.deadZone = _current.deadZone;
        if (input.Bindings.FindAxis(PitchAxis) is { } pitch) pitch.invert = _current.invertPitch;
        Context.GetModule<UIModule>().SetInterfaceScale(Math.Clamp(_current.interfaceScale, PlayerSettings.MinInterfaceScale, PlayerSettings.MaxInterfaceScale));
    }

    /// <summary>The axis that raises and lowers the nose.</summary>
    public const string PitchAxis = "Mouse Y";
}
