using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// The sound of a plane in flight. The engine's looping drone rises in pitch with the airspeed (from
/// <see cref="pitchMin"/> standing still to <see cref="pitchMax"/> at twice the flight model's top speed) and
/// the throttle revs it and makes it louder on top. On the player's plane three more layers answer: the wind
/// rising with the airspeed, the afterburner's roar while the throttle is at its stop, and the warning tone
/// while the HUD shows its speed warning; lowering the gear thumps. The layers glide, never jump.
/// </summary>
public class EngineDrone : MonoBehaviour
{
    /// <summary>How far the throttle revs the engine around the airspeed's pitch (a fraction, each way).</summary>
    public const float ThrottleRev = 0.08f;
    /// <summary>Seconds the layers take to follow a change.</summary>
    public const float Glide = 0.25f;

    public AudioSource? source;
    public AudioSource? wind;
    public AudioSource? afterburner;
    public AudioSource? warning;
    public AudioClip? gearThump;
    public float pitchMin = 0.85f;
    public float pitchMax = 1.25f;
    /// <summary>The engine's volume at idle throttle and at full throttle.</summary>
    public float idleVolume = 0.26f, fullVolume = 0.5f;
    public float windVolume = 0.32f, afterburnerVolume = 0.4f, warningVolume = 0.3f;

    private FlightSystem? _flight;
    private Rigidbody? _body;
    private PlaneTyreAnimation? _gear;
    private bool _gearDown;
    private float _windLevel, _burnerLevel, _throttleTop = 1f;

    /// <summary>The throttle as the engine hears it, 0 (idle) to 1 (full), and whether the afterburner burns.</summary>
    public float throttle { get; private set; }
    public bool afterburning { get; private set; }

    protected override void Awake()
    {
        _flight = GetComponent<FlightSystem>();
        _body = GetComponent<Rigidbody>();
        _gear = GetComponent<PlaneTyreAnimation>();
        _gearDown = _gear.Exists() && _gear.GearIsDown;
    }

    protected override void Update()
    {
        var speed = _body.Exists() ? _body.velocity.Length() : 0f;
        var top = _flight.Exists() ? _flight.SpeedMax : 1f;
        var gm = GameManager.instance;
        var player = gm.Exists() && _flight.Exists() && gm.currentPlane == _flight;
        ReadThrottle(gm, player);
        if (source.Exists())
        {
            source.pitch = PitchFor(speed, top) * (1f + ThrottleRev * (2f * throttle - 1f));
            source.volume = Mathf.Lerp(idleVolume, fullVolume, throttle);
        }
        var dt = Time.unscaledDeltaTime;
        // The wind is full at twice the throttle's top speed (or the model's, if higher), where the pitch tops out.
        var airflow = Math.Clamp(speed / MathF.Max(2f * MathF.Max(top, _throttleTop), 1e-3f), 0f, 1f);
        _windLevel = Toward(_windLevel, player ? airflow * airflow : 0f, dt);
        _burnerLevel = Toward(_burnerLevel, player && afterburning ? 1f : 0f, dt);
        Layer(wind, _windLevel * windVolume, 0.7f + 0.6f * airflow);
        Layer(afterburner, _burnerLevel * afterburnerVolume, 0.9f + 0.2f * airflow);
        var warned = player && gm!.warningIndicator.Exists() && gm.warningIndicator.activeInHierarchy;
        Layer(warning, warned ? warningVolume : 0f, 1f);

        var down = _gear.Exists() && _gear.GearIsDown;
        if (down && !_gearDown && player && source.Exists() && gearThump != null) source.PlayOneShot(gearThump, 0.9f);
        _gearDown = down;
    }

    // The throttle is the flight model's commanded speed on the HUD's throttle range; the afterburner burns
    // while the HUD shows it (the throttle at its stop).
    private void ReadThrottle(GameManager? gm, bool player)
    {
        var slider = player ? gm!.speedSlider : null;
        var (low, high) = slider.Exists() ? (slider.minValue, slider.maxValue) : (Hud.GameplayHud.ThrottleMin, Hud.GameplayHud.ThrottleMax);
        var commanded = _flight.Exists() ? _flight.Speed : low;
        _throttleTop = high;
        throttle = Math.Clamp((commanded - low) / MathF.Max(high - low, 1e-3f), 0f, 1f);
        afterburning = player && gm!.nosParticle.Exists() && gm.nosParticle.gameObject.activeSelf;
    }

    private static void Layer(AudioSource? layer, float volume, float pitch)
    {
        if (!layer.Exists()) return;
        layer.volume = volume;
        layer.pitch = pitch;
        if (volume > 0.001f && !layer.isPlaying) layer.Play();
        else if (volume <= 0.001f && layer.isPlaying) layer.Stop();
    }

    private static float Toward(float from, float to, float dt)
    {
        var step = dt / Glide;
        return from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);
    }

    /// <summary>The pitch for an airspeed, given the flight model's top speed.</summary>
    public float PitchFor(float airspeed, float speedMax) =>
        Mathf.Lerp(pitchMin, pitchMax, airspeed / MathF.Max(2f * speedMax, 1e-3f));
}
