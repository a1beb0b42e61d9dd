using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Tests.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Levels;

/// <summary>The scene-wide searches the HUD target, the rescue lookups and the autopilot ask every frame are kept
/// between changes of the scene; through whole shipped flights (rings passed, a rescue zone done, the portal's
/// switch, a crash and its respawn, a rewind) they find what a walk over every object finds.</summary>
public class SceneSearchTests
{
    private const float MaxGameSeconds = 240f;

    public static TheoryData<int, int> Flights => new()
    {
        { 0, 3 },  // normal 4: rings, then the landing box
        { 0, 8 },  // normal 9: the portal switches the world
        { 0, 12 }, // normal 13: a refuelling zone
        { 1, 5 },  // race 6
        { 2, 0 },  // rescue 1: helicopter rings and a zone
        { 2, 3 },  // rescue 4: several stages
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void What_the_searches_find_follows_every_change_of_a_whole_flight(int mode, int level)
    {
        using var kit = new GameplayKit(mode, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var pilot = new AutoPilot();
        var start = Time.time;
        var crashed = false;
        var rewound = false;
        var frames = 0;
        while (!kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < MaxGameSeconds)
        {
            pilot.Frame();
            kit.Frames(1);
            frames++;
            var t = Time.time - start;
            // A crash (the plane lost, a new one 2 s later) and, later, a rewind to the last checkpoint.
            if (!crashed && t > 14f && kit.Gm.currentPlane.Exists())
            {
                crashed = true;
                kit.Gm.currentPlane!.gameObject.SetActive(false);
                kit.Gm.GameOver();
            }
            if (!rewound && t > 22f && Object.FindObjectOfType<CheckpointRewind>() is { } rewind)
            {
                rewound = true;
                rewind.Rewind();
            }
            if (frames % 3 != 0) continue;
            Same<CheckPointManager>(t);
            Same<HelicopterTrigger>(t);
            Same<FuelPumpManager>(t);
            Same<TriggerPoint>(t);
            Same<EnablePortal>(t);
        }
        Assert.True(frames > 600, "the flight was too short to tell");
    }

    private static void Same<T>(float t) where T : class
    {
        var walked = new List<T>();
        foreach (var go in EngineContext.Current.AllObjects())
        {
            if (go.activeInHierarchy) walked.AddRange(go.GetComponents<T>());
        }
        var kept = Object.FindObjectsOfType<T>();
        Assert.True(walked.SequenceEqual(kept), $"{typeof(T).Name} at {t:F1} s: the kept search found {kept.Length}, a walk {walked.Count}");
        Assert.Same(walked.FirstOrDefault(), Object.FindObjectOfType<T>());
    }
}
