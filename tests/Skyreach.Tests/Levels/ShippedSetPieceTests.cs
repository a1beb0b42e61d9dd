/*
 * Checks which checkpoint kinds and set pieces the shipped levels use, and how those pieces behave
 * once built. The first class picks a normal level by a predicate, runs it in a GameplayKit,
 * starts a coroutine or switches an object on, and lets game time pass before looking at the
 * result. The second class needs no shipped level: it parses one JSON text, builds it under a bare
 * level object in an EngineHost and compares the components with the settings. The timed checks
 * depend on their order, since each wait adds to the ones before it.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Levels;
using Skyreach.Content.Sky;
using Skyreach.Engine;
using Skyreach.Missions;
using Skyreach.Tests.Gameplay;
using Xunit.Abstractions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Levels;

/// <summary>What the shipped levels use of the checkpoint kinds and set pieces, and how a portal and a storm
/// level are wired in the gameplay scene.</summary>
public class ShippedSetPieceTests
{
    private readonly ITestOutputHelper output;

    public ShippedSetPieceTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Every_checkpoint_kind_and_set_piece_is_used_by_a_shipped_level()
    {
        var all = ShippedLevelsFlightTests.Shipped.All.ToList();
        // Gaps are collected rather than asserted one by one, so a single failure names each
        // unused kind and piece together.
        var missing = new List<string>();
        foreach (var kind in Enum.GetValues<checkPointType>())
        {
            var users = all.Where(l => l.Checkpoints.Any(c => c.Kind == kind)).Select(l => l.File).ToList();
            output.WriteLine($"{kind}: {string.Join(", ", users)}");
            if (users.Count == 0) missing.Add(kind.ToString());
        }
        var rain = all.Where(l => l.Checkpoints.Any(c => c.Rain)).Select(l => l.File).ToList();
        output.WriteLine($"rain: {string.Join(", ", rain)}");
        if (rain.Count == 0) missing.Add("rain");
        foreach (var piece in SetPieceKinds.All)
        {
            var users = all.Where(l => l.SetPieces.Any(p => p.Kind == piece)).Select(l => l.File).ToList();
            output.WriteLine($"{piece}: {string.Join(", ", users)}");
            if (users.Count == 0) missing.Add(piece);
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Searches only mode 0 and returns the first match, with the index that GameplayKit needs. It
    /// throws when nothing matches, so a test cannot pass by having no level to run on.
    /// </summary>
    private static (int Level, LevelFile File) Find(Func<LevelFile, bool> pick)
    {
        var library = ShippedLevelsFlightTests.Shipped;
        for (var level = 0; level < library.LevelCount(0); level++)
            if (pick(library.Level(0, level))) return (level, library.Level(0, level));
        throw new InvalidOperationException("no such shipped level");
    }

    [Fact]
    public void A_portal_level_carries_two_generated_worlds_with_one_in_the_scene_until_the_switch()
    {
        // Levels that also have rain are passed over, so the sky and weather checked below come
        // from the portal alone.
        var (level, file) = Find(l => l.Portal != null && l.Rain == null);
        using var kit = new GameplayKit(0, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        var portal = Object.FindObjectOfType<EnablePortal>()!;
        Assert.NotNull(portal);
        Assert.True(portal.enviroment1.Exists() && portal.enviroment1.activeInHierarchy);
        Assert.True(portal.enviroment2.Exists() && !portal.enviroment2.activeSelf);
        Assert.NotSame(portal.enviroment1, portal.enviroment2);
        // The portal drives the blur component on the jet camera, not one of its own, and that
        // blur must be off until the switch.
        Assert.Same(kit.Gm.jetCamera!.GetComponent<RadialBlur>(), portal.motionBlur);
        Assert.False(portal.motionBlur!.enabled);

        portal.StartCoroutine(portal.ChangeEnviroment);
        kit.Seconds(1.1f);
        // The first world is out of the scene: switched off, and let go of once the second is in.
        Assert.False(portal.enviroment1.Exists() && portal.enviroment1!.activeSelf);
        Assert.True(portal.enviroment2.activeInHierarchy);
        Assert.True(portal.motionBlur.enabled);
        Assert.True(kit.Gm.snowParticle!.activeSelf);
        Assert.Contains(file.Portal!.Environment.ToString(), ((SkyMaterial)RenderSettings.skybox!).name);
    }

    public static IEnumerable<object[]> PortalLevels()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        for (var level = 0; level < library.LevelCount(0); level++)
            if (library.Level(0, level).Portal != null) yield return new object[] { level };
    }

    [Theory]
    [MemberData(nameof(PortalLevels))]
    public void A_portal_blur_is_strong_just_after_the_switch_and_off_the_screen_five_seconds_later(int level)
    {
        using var kit = new GameplayKit(0, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        var portal = Object.FindObjectOfType<EnablePortal>()!;
        var blur = portal.motionBlur!;
        // Read before the switch and compared again one second after it, which shows that the blur
        // has not begun to fade by then.
        var strength = blur.Intensity;
        Assert.True(strength >= 0.5f, $"a blur of {strength} hardly marks the passage");
        // IsVisible takes the screen size, so the blur is tested at three resolutions and must be
        // seen, and later gone, on all of them.
        var screens = new[] { new Vector2(1280, 720), new Vector2(1920, 1080), new Vector2(3840, 2160) };

        portal.StartCoroutine(portal.ChangeEnviroment);
        // The wait follows the level's own delay. With a delay of 2 s this looks at 3 s, one
        // second after the switch, and the next wait of 4 s ends five seconds after it.
        kit.Seconds(portal.delayActive + 1f);
        Assert.True(blur.enabled);
        Assert.Equal(strength, blur.Intensity);
        Assert.All(screens, s => Assert.True(blur.IsVisible(s)));

        kit.Seconds(4f);
        Assert.True(portal.doLerp);
        Assert.All(screens, s => Assert.False(blur.IsVisible(s), $"still drawn at {s}: intensity {blur.Intensity}"));
    }

    [Fact]
    public void A_tower_reply_to_the_distress_call_is_heard_after_the_explosion_not_before()
    {
        var (level, _) = Find(l => l.SetPieces.OfType<PlacedPieceSpec>().Any(p => p.Cue == SetPieceKinds.AfterCrash));
        using var kit = new GameplayKit(0, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        // The reply starts inactive, so the search has to include inactive objects. Single also
        // demands that the level holds exactly one.
        var reply = Object.FindObjectsOfType<DistressReply>(includeInactive: true).Single();
        Assert.NotNull(reply.GetComponent<HeadShotOff>());
        var crash = kit.Gm.currentPlane!.GetComponent<PlaneCrashScene>()!;
        // Five quiet seconds show that the reply does not appear through time passing alone.
        kit.Seconds(5f);
        Assert.False(reply.gameObject.activeInHierarchy, "the reply is on screen before anything happened");

        crash.StartCoroutine(crash.ImplementCrashScene);
        // Counted from the start of the crash, the explosion is on and the reply still hidden at
        // 1.5 s, and the reply is on at 2.1 s. It must be gone again ShowSeconds after that.
        kit.Seconds(1.5f);
        Assert.True(crash.explosionParticle!.activeSelf);
        Assert.False(reply.gameObject.activeInHierarchy, "the reply comes before the distress call");
        kit.Seconds(0.6f);
        Assert.True(reply.gameObject.activeInHierarchy);
        kit.Seconds(HeadShotOff.ShowSeconds);
        Assert.False(reply.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_refuelling_cut_scene_shows_the_players_own_aircraft_and_every_aircraft_in_it_flies_gear_up(int planeModel)
    {
        var (level, _) = Find(l => l.Refuelling != null);
        using var kit = new GameplayKit(0, level, ShippedLevelsFlightTests.Shipped, configure: gm =>
        {
            // The list and the chosen index are both set through configure, so the plane found
            // after the first frames is already the chosen model.
            gm.planeList = GameplayAircraft.PlaneList();
            gm.currentPlaneNum = planeModel;
        });
        kit.Frames(2);
        var players = kit.Gm.currentPlane!.GetComponentInChildren<AircraftRig>(true)!;
        var pump = Object.FindObjectOfType<FuelPumpManager>()!;
        // The cut scene has to be switched on before EnableFuel is looked up, because the plain
        // search finds only objects that are active in the hierarchy.
        pump.cutSceneObject!.SetActive(true);
        kit.Frames(1);

        var fuel = Object.FindObjectOfType<EnableFuel>()!;
        var receiver = fuel.jetPlane!.GetComponent<PlaneModelOnShow>()!.Built!;
        // The receiver is a separate model built for the cut scene, so it is matched to the
        // player's aircraft by name and not by reference.
        Assert.Equal(players.gameObject.name, receiver.name);
        var shown = pump.cutSceneObject.GetComponentsInChildren<PlaneModelOnShow>(true);
        Assert.True(shown.Length >= 2, "the cut scene shows the tanker and the receiver");
        foreach (var aircraft in shown)
        {
            var rig = aircraft.Built!.GetComponent<AircraftRig>()!;
            // Assert.All passes on an empty list, so the gear must first be shown to exist before
            // it can be shown to be up.
            Assert.NotEmpty(rig.gear);
            Assert.All(rig.gear, g => Assert.False(g.gameObject.activeInHierarchy, $"{aircraft.name}: {g.name} is down"));
        }
    }

    [Fact]
    public void A_storm_level_rains_through_the_run_managers_rain_effect_with_thunder_and_lightning()
    {
        // Portal levels are passed over, so the weather here belongs to the storm alone.
        var (level, _) = Find(l => l.Rain != null && l.Portal == null);
        using var kit = new GameplayKit(0, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        var rain = Object.FindObjectOfType<RainManager>()!;
        // Assert.Single returns the one element it finds, so this line checks both that there is
        // one rain effect and that it is the run manager's own.
        Assert.Same(kit.Gm.barish!.GetComponent<ParticleSystem>(), Assert.Single(rain.rainParticles));
        Assert.Equal(3, rain.thunderAudios.Length);
        Assert.NotEmpty(rain.thunderParticles);
        Assert.NotNull(rain.thunderLight);
        Assert.Equal("Sun", rain.directionLight!.gameObject.name);

        rain.StartRain();
        Assert.True(kit.Gm.barish.activeInHierarchy);
        Assert.True(rain.rainAudioSource!.isPlaying);
        // Thunder comes some time after the rain starts. The list of one-shot sounds must hold at
        // least one by 6.5 s.
        kit.Seconds(6.5f);
        Assert.NotEmpty(rain.thunderAudioSource!.oneShots);
    }
}

/// <summary>A level file's set pieces built over the level's own flat ground, as a designer would see them.</summary>
public class SetPieceBuilderTests
{
    /// <summary>
    /// One level that holds each piece the tests below look up. Two of them swap the HeadShotOff
    /// caption with Replace, which leaves the text unchanged when it finds no match, so the caption
    /// here and the search text there must agree to the letter.
    /// </summary>
    private const string Json = """
    {
      "name": "Pieces", "objective": "Fly", "environment": "Jungle",
      "start": { "position": [0, 100, -500] },
      "checkpoints": [
        { "kind": "EnablePortal", "position": [0, 100, 0], "rain": true },
        { "kind": "Complete", "position": [0, 100, 500] }
      ],
      "setPieces": [
        { "kind": "EnablePortal", "settings": { "environment": "Desert", "delayActive": 2, "blur": 0.4 } },
        { "kind": "RainManager", "settings": { "sunColor": [0.5, 0.5, 0.6] } },
        { "kind": "EnableWarning", "settings": { "position": [0, 100, -200], "size": [100, 60, 10] } },
        { "kind": "ArrowOnOFf", "settings": { "position": [40, 120, 0], "heading": 90, "timeroff": 0.5 } },
        { "kind": "DisableMe", "settings": { "position": [0, 1, 0], "disableTimer": 30, "destroy": true } },
        { "kind": "HeadShotOff", "settings": { "caption": "Tower: cleared for the show." } },
        { "kind": "Bomb", "settings": { "position": [0, 100, 250], "size": 10 } },
        { "kind": "PlayAnimationsScript", "settings": { "position": [20, 0.5, 0], "animation": "Cheer" } }
      ]
    }
    """;

    [Fact]
    public void Every_piece_is_built_and_wired_from_its_settings()
    {
        using var host = new EngineHost();
        var file = LevelLoader.Parse(Json, "normal/99.json");
        var levelObject = new GameObject("Level");
        // The level object stays inactive while Build adds and wires the pieces, so they become
        // active together, with their settings in place.
        levelObject.SetActive(false);
        LevelBuilder.Build(file, levelObject);
        levelObject.SetActive(true);
        host.RunFrames(2, 1f / 60f);

        var portal = levelObject.GetComponentInChildren<EnablePortal>()!;
        Assert.Equal(2f, portal.delayActive);
        // The first world is the level's own ground. The second is built too, but stays switched
        // off until the portal runs.
        Assert.Equal("Ground", portal.enviroment1!.name);
        Assert.True(portal.enviroment1.activeSelf);
        Assert.False(portal.enviroment2!.activeSelf);
        // The settings name only the environment, so the fog colour has to come from that
        // environment's look.
        Assert.Equal(SkyLooks.Desert().FogColor, portal.fogColour);

        var rain = levelObject.GetComponentInChildren<RainManager>()!;
        // The JSON gives three colour parts, and the fourth, alpha, is filled in as 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.6f, 1f), rain.directionLightColor);
        Assert.Equal(SkyLooks.Rain().FogColor, rain.fogColour);
        Assert.Single(rain.rainParticles);
        Assert.Equal(3, rain.thunderAudios.Length);

        var warning = levelObject.GetComponentInChildren<EnableWarning>()!;
        Assert.True(warning.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal(new Vector3(100f, 60f, 10f), warning.GetComponent<BoxCollider>()!.size);
        var arrows = levelObject.GetComponentInChildren<ArrowOnOFf>()!;
        Assert.Equal(0.5f, arrows.timeroff);
        // The two arrows must be different objects, or switching between them would show no
        // change.
        Assert.NotSame(arrows.arrow1, arrows.arrow2);
        var flare = levelObject.GetComponentInChildren<DisableMe>()!;
        Assert.Equal((30f, true), (flare.disableTimer, flare.destroy));
        Assert.NotNull(levelObject.GetComponentInChildren<HeadShotOff>());
        Assert.True(levelObject.GetComponentInChildren<Bomb>()!.GetComponent<SphereCollider>()!.isTrigger);
        var person = levelObject.GetComponentInChildren<PlayAnimationsScript>()!;
        Assert.Equal("Cheer", person.GetComponent<Animator>()!.currentStateName);

        // The portal swaps the level's ground for the other environment's.
        portal.StartCoroutine(portal.ChangeEnviroment);
        // The delay in the JSON is 2 s, so 2.1 s ends just after the swap.
        host.RunSeconds(2.1f, 1f / 60f);
        Assert.False(portal.enviroment1.activeSelf);
        Assert.True(portal.enviroment2.activeSelf);
    }

    [Theory]
    [InlineData("start", true)]
    [InlineData("PlaneCrash", false)]
    public void A_radio_portrait_shows_at_the_start_unless_it_waits_for_the_crash(string cue, bool shownAtStart)
    {
        using var host = new EngineHost();
        // Adds an "after" setting beside the caption. With "start" the portrait is active at once,
        // while with "PlaneCrash" it is hidden and carries a DistressReply.
        var file = LevelLoader.Parse(Json.Replace("\"caption\": \"Tower: cleared for the show.\"", $"\"caption\": \"Tower: cleared for the show.\", \"after\": \"{cue}\""), "normal/99.json");
        var levelObject = new GameObject("Level");
        LevelBuilder.Build(file, levelObject);
        host.RunFrames(2, 1f / 60f);
        // The portrait is inactive in the crash case, so the search includes inactive objects.
        var portrait = levelObject.GetComponentsInChildren<HeadShotOff>(true).Single();
        Assert.Equal(shownAtStart, portrait.gameObject.activeInHierarchy);
        Assert.Equal(!shownAtStart, portrait.GetComponent<DistressReply>() != null);
    }

    [Fact]
    public void A_portrait_waiting_for_an_unknown_cue_is_a_level_fault()
    {
        var bad = Json.Replace("\"caption\": \"Tower: cleared for the show.\"", "\"caption\": \"Tower: cleared.\", \"after\": \"Landing\"");
        // The cue is checked while parsing, before anything is built, and the message must name
        // the word that was not understood.
        var fault = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(bad, "normal/99.json"));
        Assert.Contains("Landing", fault.Message);
    }
}
