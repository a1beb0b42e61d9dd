/*
 * Flies portal levels from start to finish with an autopilot and watches the scenery change on the
 * way. Flight starts the game, picks up the portal and both scenery roots after the first frame,
 * and calls back after each later frame so a test can follow the change. The tests cover when the
 * second world is generated and built, that the first is released, that inline and worker runs
 * agree exactly, and that a failed generation leaves the level playable. LevelLibrary.World refers
 * to the world in use, so it changes at the switch.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Missions;
using Skyreach.Tests.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Levels;

/// <summary>The second world of a portal level is made when it is needed: generated as the plane nears the
/// portal, built behind the portal's blur at the switch, and the world before it let go of; the same world and
/// the same flight whether it is made inline or on a worker.</summary>
public class PortalSceneryTests
{
    /// <summary>
    /// Counted on the game clock, this bounds the flying loops: a level that cannot be finished
    /// fails the test instead of hanging it.
    /// </summary>
    private const float MaxGameSeconds = 240f;

    // The plane's pose after a frame is drawn between physics steps, a little off where the frame's logic saw it:
    // the trigger is checked to within a frame's flight.
    private const float Step = 5f;

    /// <summary>
    /// Searches mode 0 alone and yields level indexes, so a new portal level there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> PortalLevels()
    {
        var rows = new TheoryData<int>();
        var library = ShippedLevelsFlightTests.Shipped;
        for (var level = 0; level < library.LevelCount(0); level++)
            if (library.Level(0, level).Portal != null) rows.Add(level);
        return rows;
    }

    private static int FirstPortalLevel()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        for (var level = 0; level < library.LevelCount(0); level++)
            if (library.Level(0, level).Portal != null) return level;
        // Throwing makes the tests that need a portal fail with a clear reason if the shipped
        // levels lose theirs.
        throw new InvalidOperationException("no shipped level has a portal");
    }

    private sealed class Flight : IDisposable
    {
        public readonly GameplayKit Kit;
        public readonly LevelLibrary Library = ShippedLevelsFlightTests.Shipped;
        public readonly LevelFile File;
        public readonly EnablePortal Portal;
        public readonly PortalScenery Later;
        /// <summary>
        /// Both roots are kept here because the portal clears its own references: the first after a
        /// switch, the second when its world cannot be made. The tests still need them to ask
        /// whether the objects exist.
        /// </summary>
        public readonly GameObject Before;
        public readonly GameObject After;

        public Flight(int level, BackgroundMode mode = BackgroundMode.Inline)
        {
            File = Library.Level(0, level);
            Kit = new GameplayKit(0, level, Library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
            // Set before the first frame, so no background work starts in the wrong mode. That
            // frame must then run before the searches below, which expect the scene's objects to
            // be there.
            Kit.Host.Context.GetModule<BackgroundWork>().Mode = mode;
            Kit.Frames(1);
            Portal = Object.FindObjectOfType<EnablePortal>()!;
            Later = Portal.GetComponent<PortalScenery>()!;
            Before = Portal.enviroment1!;
            After = Portal.enviroment2!;
        }

        public float Distance => Vector3.Distance(Kit.Gm.currentPlane!.transform.position, Later.ring);

        /// <summary>Flies the level by the autopilot to its result panel; <paramref name="frame"/> is called after every frame.</summary>
        public float FlyToTheEnd(Action<int>? frame = null)
        {
            var pilot = new AutoPilot();
            var start = Time.time;
            var n = 0;
            // Ends at the result panel or at the time limit. The assertion after the loop tells
            // the two apart, so a caller that gets a time back knows the level was completed.
            while (!Kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < MaxGameSeconds)
            {
                // The pilot steers before the frame runs, so its input acts in that same frame.
                // The callback then sees the state after it, with frames numbered from 1.
                pilot.Frame();
                Kit.Frames(1);
                frame?.Invoke(++n);
            }
            Assert.True(Kit.Gm.levelCompletePanel!.activeSelf, $"{File.File} was not completed in {MaxGameSeconds} s");
            return Time.time - start;
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>Every vertex of the terrain and props of <paramref name="world"/>, for comparing two worlds bit for bit.</summary>
    private static List<Vector3> Vertices(LevelWorld world)
    {
        // The order of chunks and props is part of the result: the lists are compared element by
        // element, so the same vertices in another order count as different.
        var all = new List<Vector3>();
        foreach (var chunk in world.Data.Chunks) all.AddRange(chunk.Render.vertices);
        foreach (var props in world.Data.PropMeshes) all.AddRange(props.Near.vertices);
        return all;
    }

    [Theory]
    [MemberData(nameof(PortalLevels))]
    public void The_second_world_is_made_as_the_plane_nears_the_portal_built_at_the_switch_and_the_first_let_go_of(int level)
    {
        using var f = new Flight(level);
        Assert.False(f.Later.Started);
        Assert.False(f.After.activeSelf);
        // The second root exists from the start but is empty, so the level begins without the cost
        // of a second world.
        Assert.Equal(0, f.After.transform.childCount);
        Assert.Equal(LevelWorld.KindOf(f.File.Environment), f.Library.World!.Data.Environment);
        // Starting inside the trigger distance would begin the work at once, and the test could
        // not see when it was triggered.
        Assert.True(f.Distance > PortalScenery.StartDistance, $"the plane starts {f.Distance:0} from the portal");

        float? startedAt = null, previous = f.Distance;
        var switchFrame = -1;
        f.FlyToTheEnd(n =>
        {
            var d = f.Distance;
            if (startedAt == null && f.Later.Started)
            {
                startedAt = d;
                // Together with the check after the flight this brackets the start. The frame
                // before may be at most 5 inside the trigger distance, and the frame of the start
                // at most 5 outside it.
                Assert.True(previous > PortalScenery.StartDistance - Step, $"started late: {previous:0.0} away the frame before");
            }
            previous = d;
            if (switchFrame < 0 && f.After.activeSelf)
            {
                // In the frame of the switch the old world need only be switched off; from the
                // next frame on it must be gone. The blur has to be on in this frame, as it hides
                // the exchange.
                switchFrame = n;
                Assert.False(f.Before.activeSelf);
                Assert.Equal(1, f.After.transform.childCount);
                Assert.True(f.Portal.motionBlur!.enabled);
            }
            else if (switchFrame < 0) Assert.Equal(0, f.After.transform.childCount);
            if (switchFrame > 0 && n > switchFrame) Assert.False(f.Before.Exists(), "the world before the portal is kept after the switch");
        });
        Assert.Null(f.Portal.enviroment1);
        // If the work never started, startedAt is null, and a comparison with null is false, so
        // that case fails here too.
        Assert.True(startedAt <= PortalScenery.StartDistance + Step, $"started {startedAt:0.0} away");
        Assert.True(switchFrame > 0, "the portal never switched");
        Assert.True(f.After.activeInHierarchy);

        // Makes the second world again from the same file with just the environment exchanged, as
        // the reference for the lift and the vertices.
        var expected = LevelWorld.Generate(f.File with { Environment = f.File.Portal!.Environment });
        Assert.Same(f.Later.World, f.Library.World);
        Assert.Equal(LevelWorld.KindOf(f.File.Portal.Environment), f.Library.World!.Data.Environment);
        Assert.Equal(expected.Lift, f.Later.World!.Lift);
        Assert.True(Vertices(expected).SequenceEqual(Vertices(f.Later.World)), "the world after the portal differs from the one its level makes");
    }

    // Out of line, so no hidden local of the test keeps the first world alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (int Level, WeakReference Root, WeakReference Mesh, WeakReference Data) FirstWorld(int level, out GameplayKit kit)
    {
        // Hands out weak references alone, which do not keep their targets alive. The strong local
        // variables end with this method, while the kit goes back to the caller because the flight
        // continues.
        var library = ShippedLevelsFlightTests.Shipped;
        kit = new GameplayKit(0, level, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var root = Object.FindObjectOfType<EnablePortal>()!.enviroment1!;
        return (level, new WeakReference(root), new WeakReference(root.GetComponentInChildren<MeshFilter>()!.sharedMesh), new WeakReference(library.World));
    }

    [Fact]
    public void After_the_switch_nothing_holds_the_first_world_so_its_memory_is_freed()
    {
        var (_, root, mesh, data) = FirstWorld(FirstPortalLevel(), out var kit);
        using (kit)
        {
            var pilot = new AutoPilot();
            var start = Time.time;
            var portal = Object.FindObjectOfType<EnablePortal>()!;
            while (!(portal.doLerp) && Time.time - start < MaxGameSeconds)
            {
                pilot.Frame();
                kit.Frames(1);
            }
            Assert.True(portal.doLerp, "the portal never switched");
            // Gives the old objects time to be destroyed after the switch, before memory is
            // collected.
            kit.Frames(2);
            // A forced, blocking collection of all generations, so an object still alive
            // afterwards is one that something refers to.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            Assert.False(root.IsAlive, "the first world's objects are still held");
            Assert.False(mesh.IsAlive, "a mesh of the first world is still held");
            Assert.False(data.IsAlive, "the first world's generated data is still held");
        }
    }

    [Fact]
    public void Made_on_a_worker_the_second_world_and_the_whole_flight_are_the_same_as_made_inline()
    {
        var level = FirstPortalLevel();
        (float Seconds, int Switch, Vector3 End, List<Vector3> World) Fly(BackgroundMode mode)
        {
            using var f = new Flight(level, mode);
            var switchFrame = -1;
            var seconds = f.FlyToTheEnd(n =>
            {
                if (switchFrame < 0 && f.After.activeSelf) switchFrame = n;
            });
            // The vertices are copied out before the flight is disposed, so the two runs can be
            // compared after both have ended.
            return (seconds, switchFrame, f.Kit.Gm.currentPlane!.transform.position, Vertices(f.Later.World!));
        }

        var inline = Fly(BackgroundMode.Inline);
        var worker = Fly(BackgroundMode.WorkerAwaited);
        // Time, switch frame and end position are compared without tolerance: awaiting the worker
        // must not move the flight by a single frame.
        Assert.Equal(inline.Seconds, worker.Seconds);
        Assert.Equal(inline.Switch, worker.Switch);
        Assert.Equal(inline.End, worker.End);
        Assert.True(inline.World.SequenceEqual(worker.World), "the world made on a worker differs");
    }

    [Fact]
    public void A_second_world_that_cannot_be_made_is_reported_in_one_sentence_and_the_level_is_flown_over_the_first()
    {
        var level = FirstPortalLevel();
        using var f = new Flight(level);
        // Replaced after the first frame but while the plane is still far from the portal, so the
        // generator has not yet been called.
        f.Later.generate = _ => throw new InvalidDataException("the heights ran out");
        var switched = false;
        // Remembers whether the sequence finished in any frame, since the flag is read once per
        // frame and may not last to the end of the flight.
        f.FlyToTheEnd(_ => switched |= f.Portal.doLerp);
        Assert.True(switched, "the portal's sequence never ran to its end");
        Assert.Single(f.Kit.Host.Context.Log.Recent, l =>
            l.Contains("The scenery after the portal could not be made (InvalidDataException: the heights ran out); the level goes on over the scenery before it."));
        Assert.True(f.Before.Exists() && f.Before.activeInHierarchy);
        // The empty second root is destroyed and the portal's reference to it cleared, so the
        // switch has nothing to change to and the first world stays on.
        Assert.False(f.After.Exists());
        Assert.Null(f.Portal.enviroment2);
        // The sky still changes to the environment beyond the portal, even though the ground stays
        // that of the first.
        Assert.Contains(f.File.Portal!.Environment.ToString(), ((SkyMaterial)RenderSettings.skybox!).name);
    }
}
