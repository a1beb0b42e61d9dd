/*
 * Checks how FlightView trails a plane and how it switches between cameras. The chase tests build
 * a host, a motionless plane and a rig, run frames of 0.02 s and compare the rig's position and
 * direction with values worked out from the plane's axes. The camera tests fill the view's list
 * through CameraObject and RigWithList, call SwitchCameras and look at which cameras and listeners
 * are enabled. Each test creates its host before its objects and disposes it at the end, and
 * follow steps and the frame check take effect only while frames run.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Flight;

public class FlightViewTests
{
    private sealed class Chase : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host is already up when the
        /// plane and the rig are created.
        /// </summary>
        public readonly EngineHost Host = new();
        public readonly GameObject Plane;
        public readonly FlightView View;

        public Chase(Quaternion planeRotation)
        {
            Plane = new GameObject("Plane");
            Plane.transform.position = new Vector3(20f, 80f, -40f);
            Plane.transform.rotation = planeRotation;
            var rig = new GameObject("Rig", typeof(Camera), typeof(AudioListener));
            View = rig.AddComponent<FlightView>();
            View.Target = Plane;
        }

        public Transform Rig => View.transform;

        /// <summary>
        /// The resting point in the plane's own axes. Offset.Z is the distance behind and Offset.Y
        /// the rise as a share of it, so 10 behind and 5 above means Z = 10 and Y = 0.5.
        /// </summary>
        public Vector3 Desired => Plane.transform.position
            + (-Plane.transform.forward + Plane.transform.up * View.Offset.Y) * View.Offset.Z;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Rig_trails_ten_behind_and_five_above_about_11_2_away()
    {
        var heading = Quat.Euler(-10f, 35f, 0f);
        using var c = new Chase(heading);
        // The follow fraction shrinks with the gap, so the last units close slowly (gap ~ 1 / (0.5 t)).
        c.Host.RunSeconds(40f, 0.02f);
        var offset = c.Rig.position - c.Plane.transform.position;
        // After 40 s the gap left is about 1 / (0.5 * 40) = 0.05, so the bounds leave more room
        // for falling short than for going past.
        Assert.InRange(offset.Length(), MathF.Sqrt(125f) - 0.1f, MathF.Sqrt(125f) + 0.01f);
        Assert.InRange(Vector3.Dot(offset, c.Plane.transform.forward), -10.01f, -9.9f);
        Assert.InRange(Vector3.Dot(offset, c.Plane.transform.up), 4.95f, 5.01f);
        // It looks at the point 10 ahead of the nose.
        var look = Vector3.Normalize(c.Plane.transform.position + c.Plane.transform.forward * 10f - c.Rig.position);
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(look, c.Rig.forward) > 0.9999f);
    }

    [Fact]
    public void Trailing_offset_grows_in_from_the_plane_itself()
    {
        // Needs a fresh rig, because any earlier frame would already have grown the direction.
        // Full size is one back and half up, sqrt(1.25) = 1.118 long, so the first step gives
        // 0.112.
        using var c = new Chase(Quaternion.Identity);
        c.Rig.position = c.Plane.transform.position;
        c.Host.RunFrames(1, 0.02f);
        // One step: the trailing direction is a tenth of the way (0.02 * 5), so the desired point is 1.12 away.
        Assert.Equal(0.1f * MathF.Sqrt(1.25f), c.View.positionTargetUp.Length(), 4);
    }

    /// <summary>
    /// Half a turn of roll points the plane's up at the ground, so 5 above in its axes becomes 5
    /// below in the world.
    /// </summary>
    [Fact]
    public void Inverted_plane_keeps_the_view_upright_with_the_rig_below()
    {
        using var c = new Chase(Quat.Euler(0f, 0f, 180f));
        c.Host.RunSeconds(40f, 0.02f);
        Assert.True(c.Rig.up.Y > 0.9f, "the view is not turned upside down");
        Assert.Equal(c.Plane.transform.position.Y - 5f, c.Rig.position.Y, 1);
    }

    [Fact]
    public void A_far_rig_returns_in_one_step_and_a_near_one_settles_gently()
    {
        using var c = new Chase(Quaternion.Identity);
        // Four seconds let the trailing direction finish growing. Until then the view would aim at
        // a point nearer the plane than Desired.
        c.Host.RunSeconds(4f, 0.02f);
        var desired = c.Desired;

        // 1 / (dt * FollowSpeedMult) = 100 units: beyond it the catch-up fraction is 1.
        c.Rig.position = desired + new Vector3(150f, 40f, -60f);
        // The jump is about 166 units long, past the 100 limit, so the whole gap closes without
        // overshooting.
        c.Host.RunFrames(1, 0.02f);
        Assert.True(Vector3.Distance(c.Rig.position, desired) < 1e-3f);

        c.Rig.position = desired + new Vector3(5f, 0f, 0f);
        c.Host.RunFrames(1, 0.02f);
        // Fraction 0.02 * 5 * 0.5 = 0.05 of the gap.
        Assert.Equal(4.75f, Vector3.Distance(c.Rig.position, desired), 3);
    }

    [Fact]
    public void Without_a_target_the_rig_stays_put()
    {
        using var c = new Chase(Quaternion.Identity);
        Object.Destroy(c.Plane);
        c.Host.RunFrames(1, 0.02f);
        // Placed only after a frame has passed since the Destroy, so a last follow step cannot
        // upset the exact comparison below.
        c.Rig.position = new Vector3(1f, 2f, 3f);
        c.Host.RunFrames(10, 0.02f);
        Assert.Equal(new Vector3(1f, 2f, 3f), c.Rig.position);
    }

    private static GameObject CameraObject(string name, bool enabled)
    {
        var go = new GameObject(name, typeof(Camera), typeof(AudioListener));
        go.GetComponent<Camera>()!.enabled = enabled;
        go.GetComponent<AudioListener>()!.enabled = enabled;
        return go;
    }

    /// <summary>
    /// Adds the view while its object is inactive, so that its start-up waits until Cameras holds
    /// the given list. The rig's own object then lands behind those entries; with no arguments it
    /// is the only one.
    /// </summary>
    private static FlightView RigWithList(params GameObject[] before)
    {
        var rig = new GameObject("Rig", typeof(Camera), typeof(AudioListener));
        rig.SetActive(false);
        var view = rig.AddComponent<FlightView>();
        view.Cameras = before;
        rig.SetActive(true); // created: appends its own object
        return view;
    }

    [Fact]
    public void Camera_key_cycles_B_rig_cockpit_A()
    {
        using var host = new EngineHost();
        var a = CameraObject("A", false);
        var b = CameraObject("B", false);
        var view = RigWithList(a, b);
        var cockpit = CameraObject("Cockpit", false);
        view.AddCamera(cockpit);
        Assert.Equal(new[] { a, b, view.gameObject, cockpit }, view.Cameras);

        var order = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The index starts at 0, so four presses visit 1, 2, 3 and then wrap to 0, which is A.
            view.SwitchCameras();
            host.RunFrames(1);
            var on = view.Cameras.Where(o => o!.GetComponent<Camera>()!.enabled).Select(o => o!.name).ToArray();
            var listening = view.Cameras.Where(o => o!.GetComponent<AudioListener>()!.enabled).Select(o => o!.name).ToArray();
            Assert.Single(on);
            Assert.Equal(on, listening);
            order.Add(on[0]);
        }
        Assert.Equal(new[] { "B", "Rig", "Cockpit", "A" }, order);
    }

    /// <summary>
    /// With one entry the next index wraps straight back to 0, so the camera switched off is also
    /// the one switched on.
    /// </summary>
    [Fact]
    public void With_only_its_own_camera_the_key_leaves_the_view_on()
    {
        using var host = new EngineHost();
        var view = RigWithList();
        view.SwitchCameras();
        Assert.Equal(0, view.indexCamera);
        Assert.True(view.GetComponent<Camera>()!.enabled);
        Assert.True(view.GetComponent<AudioListener>()!.enabled);
    }

    [Fact]
    public void Switching_onto_a_destroyed_cockpit_falls_back_to_the_rig_camera()
    {
        using var host = new EngineHost();
        var view = RigWithList();
        var cockpit = CameraObject("Cockpit", false);
        view.AddCamera(cockpit);
        Object.Destroy(cockpit);
        host.RunFrames(1);
        view.SwitchCameras(); // index 1: the destroyed entry; every camera goes off
        Assert.False(view.GetComponent<Camera>()!.enabled);
        host.RunFrames(1);    // the frame check turns the rig's own camera back on
        Assert.True(view.GetComponent<Camera>()!.enabled);
        // The destroyed entry keeps its place in the list, so code that walks Cameras has to
        // expect dead objects.
        Assert.Equal(2, view.Cameras.Length);
    }

    /// <summary>
    /// The rig's own camera comes back only once no camera in the list is enabled; while Other is
    /// on, two frames change nothing.
    /// </summary>
    [Fact]
    public void Frame_check_leaves_an_enabled_camera_of_the_list_alone()
    {
        using var host = new EngineHost();
        var other = CameraObject("Other", true);
        var view = RigWithList(other);
        view.GetComponent<Camera>()!.enabled = false;
        host.RunFrames(2);
        Assert.False(view.GetComponent<Camera>()!.enabled);
        other.GetComponent<Camera>()!.enabled = false;
        host.RunFrames(1);
        Assert.True(view.GetComponent<Camera>()!.enabled);
    }
}
