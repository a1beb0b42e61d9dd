using System.Numerics;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Arena;

/// <summary>Opens the real dogfight arena headless, with the immediate-mode passes running and a stand-in menu
/// scene, so the HUD's buttons can be clicked and scene loads seen.</summary>
internal sealed class ArenaKit : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly EngineHost Host;
    public readonly MemoryPrefsStore Store = new();
    public int ArenaLoads;
    public int MenuLoads;
    public ArenaScene.Parts Parts = null!;

    public ArenaKit(Action<ArenaScene.Parts>? configure = null)
    {
        Host = new EngineHost(new EngineHostOptions { Prefs = Store });
        InterfacePassRunner.Install(Host);
        Host.Context.Scenes.Register(0, "Mainmenu", () => { MenuLoads++; new GameObject("Menu"); });
        Host.Context.Scenes.Register(ArenaScene.BuildIndex, ArenaScene.Name, () =>
        {
            ArenaLoads++;
            Parts = ArenaScene.Build();
            configure?.Invoke(Parts);
        });
        Host.LoadScene(ArenaScene.BuildIndex);
        Frames(2);
    }

    public InputState Input => Host.Context.GetModule<InputModule>().State;

    public void Frames(int n) => Host.RunFrames(n, Frame);

    public void Seconds(float s) => Host.RunSeconds(s, Frame);

    public GameObject? Player => GameManager.instance?.currentPlane?.gameObject;

    public GameObject[] Enemies => GameObject.FindGameObjectsWithTag("Enemy");

    /// <summary>Presses and releases the left mouse button at a screen point (pixels from the top left).</summary>
    public void Click(float x, float y)
    {
        Input.SetMouse(new Vector2(x, y), true);
        Frames(1);
        Input.SetMouse(new Vector2(x, y), false);
        Frames(2);
    }

    public void Tap(KeyCode key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>The texts the immediate-mode interface drew in the last pass.</summary>
    public IEnumerable<string> GuiTexts => GuiFrame.Of(Host.Context).commands.Select(c => c.text);

    public void Dispose() => Host.Dispose();
}
