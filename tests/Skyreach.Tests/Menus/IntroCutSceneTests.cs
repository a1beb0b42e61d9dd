/*
 * Checks the timing and end state of the intro cut scene, and the scale-in tween of the menu
 * panels, by advancing engine time and reading the state of the objects. Some tests run the whole
 * menu through MenuKit on an empty or preset store; others use a bare host, so that only the
 * component under test is in the scene. Time adds up over the calls within a test, so what a wait
 * reaches depends on the waits before it. After a scene load the tests read kit.Menu again,
 * because the load builds a new menu.
 */
using System.Numerics;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

public class IntroCutSceneTests
{
    /// <summary>
    /// Exists() is asked first, so a camera that is gone counts as off instead of being read.
    /// </summary>
    private static bool AnyCameraOn(CutSceneManager c) => c.Cameras.Any(cam => cam.Exists() && cam.activeSelf);

    /// <summary>
    /// Goes from a coin label up to the root of its hierarchy, whose CanvasGroup hides (0) or shows
    /// (1) the menu as a whole.
    /// </summary>
    private static float MenuAlpha(MenuKit kit) => kit.Controller.coinText[0].transform.root.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void A_fresh_install_plays_three_shots_with_fades_between_then_shows_the_menu_and_remembers_it()
    {
        using var kit = new MenuKit(levelsPerMode: 2);
        kit.Frames(1);
        var c = kit.Menu.Intro;
        var fade = c.FadePanel!.GetComponent<UIAnimation>()!;
        Assert.True(c.gameObject.activeSelf);
        Assert.True(c.Cameras[0]!.activeSelf);
        Assert.Equal(0f, MenuAlpha(kit));

        kit.Seconds(3.9f);
        Assert.False(fade.isOpen);
        kit.Seconds(0.2f); // 4.1 s: the first cut closes to black
        Assert.True(fade.isOpen);
        Assert.True(c.Cameras[0]!.activeSelf);
        kit.Seconds(0.5f); // 4.6 s: the second shot with the fade opening on it
        Assert.False(c.Cameras[0]!.activeSelf);
        Assert.True(c.Cameras[1]!.activeSelf);
        Assert.False(fade.isOpen);
        Assert.Equal(0.5f, c.fadePanelAnimationDelay, 3);

        kit.Seconds(9.2f); // 13.8 s: still on the last shot
        Assert.True(c.Cameras[2]!.activeSelf);
        Assert.Equal(0, kit.Store.GetInt(IntroCutScene.SeenKey));
        kit.Seconds(0.3f); // 4 + 0.5 + 4 + 0.5 + 5 = 14 s (each fade-in overlaps the next shot's wait)
        Assert.False(c.gameObject.activeSelf);
        Assert.False(AnyCameraOn(c));
        Assert.Equal(1f, MenuAlpha(kit));
        Assert.Equal(1, kit.Store.GetInt(IntroCutScene.SeenKey));

        // The kit, and so its store, outlives the reload: the flag written at the end of the first
        // run is what keeps the intro off here.
        SceneManager.LoadScene(MenuScene.BuildIndex);
        kit.Frames(2);
        Assert.False(kit.Menu.Intro.gameObject.activeSelf);
        Assert.Equal(1f, MenuAlpha(kit));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    [InlineData("twice")]
    public void Skipping_in_the_middle_of_a_fade_leaves_no_camera_on_and_runs_the_end_actions_once(string how)
    {
        using var kit = new MenuKit(levelsPerMode: 2);
        var c = kit.Menu.Intro;
        var ended = 0;
        c.ThingsActive.AddListener(() => ended++);
        // The first fade runs from 4.0 to 4.5 s, so 4.25 s is halfway through it. The next
        // assertion guards that precondition.
        kit.Seconds(4.25f);
        Assert.True(c.FadePanel!.GetComponent<UIAnimation>()!.isAnimating);

        if (how == "key")
        {
            // The key is down for just one frame and then released, so one press is seen and no
            // held key is left in the shared input state.
            Input.state.SetKey(KeyCode.Space, true);
            kit.Frames(1);
            Input.state.SetKey(KeyCode.Space, false);
        }
        else
        {
            c.Skip();
            if (how == "twice") c.Skip();
        }
        // Longer than the full 14 s run, so a sequence that survived the skip would show itself as
        // a second end call, a lit camera or a currentnum past 1.
        kit.Seconds(20f);
        Assert.Equal(1, ended);
        Assert.False(AnyCameraOn(c));
        Assert.False(c.gameObject.activeSelf);
        Assert.Equal(1f, MenuAlpha(kit));
        // The shot sequence stopped with it: the second shot never came on.
        Assert.Equal(1, c.currentnum);
    }

    [Fact]
    public void The_intro_button_plays_it_again_after_the_menu_reloads()
    {
        // With SeenKey already 1 the intro stays off on the first load, so the run seen later can
        // only come from the button.
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt(IntroCutScene.SeenKey, 1); });
        kit.Frames(1);
        Assert.False(kit.Menu.Intro.gameObject.activeSelf);
        var button = kit.Menu.Controller.mainMenuUI!.transform.Find("ReplayIntro")!.GetComponent<Button>()!;
        MenuKit.Click(button);
        Assert.True(kit.Controller.lodingPanel!.activeSelf);
        // The loading panel shows at once but the reload waits: no second build at 1.9 s, and one
        // by 2.1 s.
        kit.Seconds(1.9f);
        Assert.Equal(1, kit.MenuBuilds);
        kit.Seconds(0.2f);
        Assert.Equal(2, kit.MenuBuilds);
        kit.Frames(1);
        Assert.True(kit.Menu.Intro.gameObject.activeSelf);
        Assert.True(kit.Menu.Intro.Cameras[0]!.activeSelf);
    }

    /// <summary>
    /// Builds a cut scene with no menu around it: the given number of shots, of which only the
    /// first is on, and a fade of 0.5 s each way. It is already running on return, and the caller
    /// must dispose the host.
    /// </summary>
    private static (EngineHost Host, CutSceneManager Cut, GameObject[] Cameras) Bare(int[] delays, int shots)
    {
        var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore() });
        host.Context.Scenes.Register(0, "bare", () => { });
        host.LoadScene(0);
        var root = new GameObject("Cut");
        // Kept inactive until the cameras, delays and fade are assigned, so the components do not
        // wake with empty fields.
        root.SetActive(false);
        var cams = Enumerable.Range(0, shots).Select(i =>
        {
            var go = new GameObject("Shot " + i);
            go.AddComponent<Camera>();
            go.SetActive(i == 0);
            return go;
        }).ToArray();
        var fade = new GameObject("Fade", typeof(RectTransform));
        fade.transform.SetParent(root.transform, false); // set up before it wakes
        var anim = fade.AddComponent<UIAnimation>();
        anim.startOpen = false;
        anim.openDuration = anim.closeDuration = 0.5f;
        var cut = root.AddComponent<CutSceneManager>();
        cut.Cameras = cams;
        cut.delay = delays;
        cut.FadePanel = fade;
        root.SetActive(true);
        return (host, cut, cams);
    }

    [Fact]
    public void A_single_shot_waits_its_delay_and_ends_without_a_fade()
    {
        var (host, cut, cams) = Bare(new[] { 2 }, 1);
        using (host)
        {
            var ended = 0;
            cut.ThingsActive.AddListener(() => ended++);
            host.RunSeconds(1.95f, 1f / 60f);
            Assert.True(cams[0].activeSelf);
            host.RunSeconds(0.1f, 1f / 60f);
            Assert.False(cams[0].activeSelf);
            Assert.Equal(1, ended);
            // A fade begun at the 2 s mark would still be open at this 2.05 s sample, so a closed
            // one shows that none was started.
            Assert.False(cut.FadePanel!.GetComponent<UIAnimation>()!.isOpen);
        }
    }

    [Fact]
    public void Shots_without_a_delay_of_their_own_stay_as_long_as_the_last_delay_says()
    {
        // One delay for three shots: the second and third have no entry and reuse the 1 s.
        var (host, cut, cams) = Bare(new[] { 1 }, 3);
        using (host)
        {
            var enabled = 0;
            // Added after Bare has switched the root on, so the first showing is not counted and
            // the 1 expected below belongs to the second.
            cut.StartActive.AddListener(() => enabled++);
            // 1 + 0.5 + 1 + 0.5 + 1 = 4 s in all (the fade-in overlaps each next wait).
            host.RunSeconds(3.9f, 1f / 60f);
            Assert.True(cams[2].activeSelf);
            host.RunSeconds(0.2f, 1f / 60f);
            Assert.All(cams, c => Assert.False(c.activeSelf));

            // Shown again later it only fires its start actions; the shots do not run again.
            cut.gameObject.SetActive(true);
            Assert.Equal(1, enabled);
            // Outlasts the whole 4 s run, so a restarted sequence would have been caught by its
            // cameras or its counter; currentnum stays on 2, the last index.
            host.RunSeconds(5f, 1f / 60f);
            Assert.All(cams, c => Assert.False(c.activeSelf));
            Assert.Equal(2, cut.currentnum);
        }
    }

    [Fact]
    public void A_reshown_panel_grows_again_from_its_start_scale()
    {
        using var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore() });
        host.Context.Scenes.Register(0, "bare", () => { });
        host.LoadScene(0);
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.SetActive(false);
        var tween = panel.AddComponent<DoScaleTween>();
        tween.currentScaleFrom = new Vector3(0.5f);
        tween.moveToScale = Vector3.One;
        tween.scaleDuration = 1f;
        // The default differs from the 1 s set above, so the timings below depend on that
        // assignment being honoured.
        Assert.Equal(2f, new DoScaleTween().scaleDuration);

        panel.SetActive(true);
        // No frame has run yet: activation itself must apply the start scale, or the panel would
        // flash at its old size.
        Assert.Equal(new Vector3(0.5f), panel.transform.localScale);
        host.RunSeconds(0.5f, 1f / 60f);
        var halfway = panel.transform.localScale.X;
        // The range is wide because the easing curve is not fixed here; linear growth would give
        // 0.75.
        Assert.InRange(halfway, 0.6f, 0.99f);

        // Hidden in mid-growth and shown again at once. A tween that merely carried on would be at
        // full size after the next 0.5 s, not back at the halfway value.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(new Vector3(0.5f), panel.transform.localScale);
        host.RunSeconds(0.5f, 1f / 60f);
        Assert.InRange(panel.transform.localScale.X, halfway - 0.02f, halfway + 0.02f); // a fresh growth from the start scale
        host.RunSeconds(0.6f, 1f / 60f);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        // The two helpers copy in opposite directions: AsumeFrom puts the start scale on the
        // transform, SetTo takes the transform's present scale as the target.
        tween.AsumeFrom();
        Assert.Equal(new Vector3(0.5f), panel.transform.localScale);
        panel.transform.localScale = new Vector3(2f);
        tween.SetTo();
        Assert.Equal(new Vector3(2f), tween.moveToScale);
    }

    [Fact]
    public void The_menu_panels_grow_in_each_time_they_open()
    {
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt(IntroCutScene.SeenKey, 1); s.SetInt("RewardGiven0", 1); });
        kit.Frames(1);
        var hangar = kit.Menu.Hangar.Panel.transform;
        MenuKit.Click(kit.Menu.Play);
        // Read straight after the click, with no frame between, so the panel must already be at
        // its start scale when it opens.
        Assert.Equal(MenuTweens.From, hangar.localScale);
        kit.Seconds(MenuTweens.Seconds + 0.05f);
        Assert.Equal(Vector3.One, hangar.localScale);
        // The panel has reached full size by now, so finding the start scale after reopening
        // proves that the tween runs again.
        MenuKit.Click(kit.Menu.PlaneBack);
        MenuKit.Click(kit.Menu.Play);
        Assert.Equal(MenuTweens.From, hangar.localScale);
    }
}
