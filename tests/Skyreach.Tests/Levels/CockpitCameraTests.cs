/*
 * Flies a shipped level with the real aircraft list and checks that the C key swaps which of two
 * cameras is enabled: the one on the FlightView rig or the plane's own CockpitCamera. Each check
 * reads both cameras, so a state with both on or both off fails.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Levels;

/// <summary>The camera key in a shipped level: the chase view and the plane's cockpit view take turns.</summary>
public class CockpitCameraTests
{
    [Fact]
    public void In_a_level_the_camera_key_switches_to_the_cockpit_and_back()
    {
        using var kit = new GameplayKit(0, 0, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Seconds(8f);
        var rig = Skyreach.Engine.Object.FindObjectOfType<FlightView>();
        Assert.NotNull(rig);
        var chase = rig!.GetComponent<Camera>()!;
        var plane = kit.Gm.currentPlane!;
        // The search includes inactive objects, and Single throws unless the plane has exactly one
        // camera of that name.
        var cockpit = plane.GetComponentsInChildren<Camera>(true).Single(c => c.gameObject.name == "CockpitCamera");
        Assert.True(chase.enabled);
        Assert.False(cockpit.enabled);

        var state = kit.Host.Context.GetModule<InputModule>().State;
        void PressC()
        {
            // Two frames down, then two frames up, so the second call counts as a new press.
            state.SetKey(KeyCode.C, true);
            kit.Frames(2);
            state.SetKey(KeyCode.C, false);
            kit.Frames(2);
        }

        PressC();
        Assert.True(cockpit.enabled, "the camera key left the cockpit view off");
        Assert.False(chase.enabled);
        PressC();
        Assert.True(chase.enabled, "a second press did not bring the chase view back");
        Assert.False(cockpit.enabled);
    }
}
