using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;
using Xunit.Abstractions;

namespace Skyreach.Tests.Levels;

/// <summary>
/// A level in flight allocates nothing in a frame in which nothing happens: no terrain joins the physics world,
/// no body or collider is registered, no contact or trigger event is sent, nothing in the scene is made,
/// destroyed or switched, nothing a pointer can hit moves, the pointer hovers over the same thing and no sound
/// starts or stops. The level is flown once so that code met for the first time and texts shown for the first
/// time are not counted, then measured. A frame that allocates is measured again in one more flight of the same
/// frames and counts only if it allocates there too: a steady cost comes back at the same frame of every flight,
/// while the physics library and the kept texts now and then grow a table at a moment that differs from one run
/// of the process to the next (one frame of 1-12 KB in about one run in twelve), a one-off that is not a steady
/// cost.
/// </summary>
public class QuietFrameAllocationTests
{
    /// <summary>The stretch measured: from 5 s into the flight, for 10 s.</summary>
    private const int FirstFrame = 300;
    private const int LastFrame = 900;

    private readonly ITestOutputHelper output;

    public QuietFrameAllocationTests(ITestOutputHelper output) => this.output = output;

    /// <summary>One flight of the level by the autopilot: the quiet frames of the stretch that allocated.</summary>
    private static List<(int Frame, long Bytes)> Fly(int mode, int level, out int quietFrames)
    {
        using var kit = new GameplayKit(mode, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var ctx = EngineContext.Current;
        var physics = ctx.GetModule<PhysicsModule>();
        var audio = ctx.GetModule<AudioModule>();
        var pilot = new AutoPilot();
        var allocating = new List<(int, long)>();
        quietFrames = 0;
        for (var frame = 0; frame < LastFrame && !kit.Gm.levelCompletePanel!.activeSelf; frame++)
        {
            var before = (physics.MeshesTakenIn, physics.RegistrationChanges, physics.EventsDispatched, ctx.StructureVersion,
                ctx.InterfaceVersion, audio.version, EventSystem.current.hoveredObject);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            pilot.Frame();
            kit.Frames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var after = (physics.MeshesTakenIn, physics.RegistrationChanges, physics.EventsDispatched, ctx.StructureVersion,
                ctx.InterfaceVersion, audio.version, EventSystem.current.hoveredObject);
            if (frame < FirstFrame || before != after) continue;
            quietFrames++;
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        return allocating;
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    public void A_quiet_frame_of_a_level_in_flight_allocates_nothing(int mode, int level)
    {
        // The texts kept from tests that ran before on this thread could push the first flight's out mid-way.
        LabelText.Clear();
        Fly(mode, level, out _);
        var measured = Fly(mode, level, out var quiet);
        foreach (var (frame, bytes) in measured.Take(20)) output.WriteLine($"frame {frame}: {bytes} B");
        var again = measured.Count == 0 ? measured : Fly(mode, level, out _);
        var allocating = measured.Where(m => again.Exists(a => a.Frame == m.Frame)).ToList();
        foreach (var (frame, bytes) in allocating.Take(20)) output.WriteLine($"frame {frame} again: {bytes} B");
        Assert.True(quiet > (LastFrame - FirstFrame) / 2, $"only {quiet} quiet frames in the stretch: nothing measured");
        Assert.True(allocating.Count == 0,
            $"{allocating.Count} of {quiet} quiet frames allocated {allocating.Sum(a => a.Bytes)} B in two flights (the first at frame {(allocating.Count > 0 ? allocating[0].Frame : -1)})");
    }
}
