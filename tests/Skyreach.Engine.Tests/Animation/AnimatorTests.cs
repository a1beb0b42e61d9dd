/*
 * Tests the Animator by stepping an engine host through frames of known length and reading the
 * transforms it moves. The constructor builds a small plane, root, Body and Flap, and a controller
 * whose three states are joined in a ring, Idle to Down to Spin and back, each link waiting on a
 * different kind of parameter. Tests pick a state with Play or by setting parameters, run frames,
 * then compare the pose with values worked out from the keys. The blend test swaps in a controller
 * of its own, and the curve test uses no animator.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Stands before _root because field initializers run in order: the host exists before the
    /// first GameObject is made.
    /// </summary>
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true });
    private readonly GameObject _root = new("plane");
    private readonly Transform _flap;
    private readonly Animator _animator;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with its own host, plane and
    /// controller.
    /// </summary>
    public AnimatorTests()
    {
        var body = new GameObject("Body");
        body.transform.SetParent(_root.transform, false);
        var flap = new GameObject("Flap");
        flap.transform.SetParent(body.transform, false);
        // Away from zero, so that a clip which wrongly wrote positions would be noticed.
        flap.transform.localPosition = new Vector3(0, 0, -2);
        _flap = flap.transform;

        // The animator starts here without a Play call. The keys hold the flap at zero, so Idle
        // shows no motion.
        var idle = new AnimationClip("Idle") { loop = true }
            .SetEulerKeys("Body/Flap", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 0)));
        // Lasts 0.5 s and does not loop. The path "Body/Flap" is resolved from the animator's
        // object, and the empty path is that object itself, so the scale lands on the root.
        var down = new AnimationClip("Down")
            .SetEulerKeys("Body/Flap", (0f, Vector3.Zero), (0.5f, new Vector3(40, 0, 0)))
            .SetScaleKeys("", (0f, Vector3.One), (0.5f, new Vector3(2, 2, 2)));
        var spin = new AnimationClip("Spin") { loop = true }
            .SetEulerKeys("Body/Flap", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)));
        var c = new AnimatorController();
        c.AddState("Idle", idle);
        c.AddState("Down", down);
        c.AddState("Spin", spin);
        c.AddParameter("StopRotate", AnimatorParameterType.Bool);
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        c.AddParameter("Blend", AnimatorParameterType.Float);
        c.AddTransition(new AnimatorTransition { from = "Idle", to = "Down", conditions = { new("StopRotate", AnimatorConditionMode.If) } });
        c.AddTransition(new AnimatorTransition { from = "Down", to = "Spin", conditions = { new("Go", AnimatorConditionMode.If) } });
        c.AddTransition(new AnimatorTransition { from = "Spin", to = "Idle", conditions = { new("Blend", AnimatorConditionMode.Less, -0.5f) } });
        _animator = _root.AddComponent<Animator>();
        _animator.controller = c;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void State_samples_its_keys_on_the_child_path_and_clamps_at_the_end()
    {
        _animator.Play("Down");
        _host.RunFrames(1, 0.25f);
        // 0.25 s is half of the 0.5 s clip: half of 40° is 20°, and the scale is midway between 1
        // and 2.
        Assert.True(Quat.Angle(Quat.Euler(20, 0, 0), _flap.localRotation) < 0.01f);
        Assert.Equal(1.5f, _root.transform.localScale.X, 4);
        Assert.Equal(new Vector3(0, 0, -2), _flap.localPosition); // channel not in the clip: left alone
        // Four more frames bring the time to 1.25 s, well past the last key, so the end pose must
        // hold.
        _host.RunFrames(4, 0.25f);
        Assert.True(Quat.Angle(Quat.Euler(40, 0, 0), _flap.localRotation) < 0.01f);
        Assert.Equal(2f, _root.transform.localScale.X, 4);
    }

    [Fact]
    public void Looping_state_wraps()
    {
        _animator.Play("Spin");
        _host.RunFrames(5, 0.25f); // 1.25 s
        // 1.25 s wraps to 0.25 s of the one-second turn, a quarter of 360°. The angle between the
        // rotations is compared because a quaternion and its negative mean the same rotation.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), _flap.localRotation) < 0.05f);
    }

    [Fact]
    public void Bool_float_and_trigger_transitions_follow_the_parameters()
    {
        Assert.Equal("Idle", _animator.currentStateName);
        // With no parameter set, frames alone must not leave Idle.
        _host.RunFrames(3);
        Assert.Equal("Idle", _animator.currentStateName);
        _animator.SetBool("StopRotate", true);
        _host.RunFrame(1f / 60f);
        Assert.Equal("Down", _animator.currentStateName);
        _animator.SetTrigger("Go");
        _host.RunFrame(1f / 60f);
        Assert.Equal("Spin", _animator.currentStateName);
        Assert.False(_animator.GetBool("Go")); // used up by the transition
        // -0.4 is still above the -0.5 limit, so Spin stays; -0.6 below is under it and lets the
        // transition through.
        _animator.SetFloat("Blend", -0.4f);
        _host.RunFrame(1f / 60f);
        Assert.Equal("Spin", _animator.currentStateName);
        _animator.SetFloat("Blend", -0.6f);
        _host.RunFrame(1f / 60f);
        Assert.Equal("Idle", _animator.currentStateName);
    }

    [Fact]
    public void Speed_zero_and_time_scale_zero_hold_the_pose()
    {
        _animator.Play("Spin");
        _host.RunFrames(1, 0.25f);
        var held = _flap.localRotation;
        _animator.speed = 0f;
        _host.RunFrames(3, 0.25f);
        Assert.Equal(held, _flap.localRotation);
        // Speed goes back to 1 first, so that only the time scale can be holding the pose in the
        // second half.
        _animator.speed = 1f;
        Time.timeScale = 0f;
        _host.RunFrames(3, 0.25f);
        Assert.Equal(held, _flap.localRotation);
    }

    [Fact]
    public void Unknown_state_is_ignored_with_one_warning()
    {
        _animator.Play("Nope");
        _animator.Play("Nope");
        Assert.Equal("Idle", _animator.currentStateName);
        Assert.Single(_host.Context.Log.Recent, l => l.Contains("\"Nope\""));
    }

    [Fact]
    public void One_dimensional_blend_mixes_two_clips_by_its_parameter()
    {
        // Both keys of each clip are equal, so the position does not depend on time and the result
        // shows the blend weights alone.
        var left = new AnimationClip("L").SetPositionKeys("", (0f, new Vector3(-1, 0, 0)), (1f, new Vector3(-1, 0, 0)));
        var right = new AnimationClip("R").SetPositionKeys("", (0f, new Vector3(3, 0, 0)), (1f, new Vector3(3, 0, 0)));
        var c = new AnimatorController();
        var s = c.AddState("Bank");
        s.blendParameter = "Blend";
        s.blendChildren.Add(new BlendChild(-1f, left));
        s.blendChildren.Add(new BlendChild(1f, right));
        _animator.controller = c;
        // 0.5 lies three quarters of the way from -1 to 1, so the root's x is -1 + 0.75 × 4 = 2.
        // The controller never declares "Blend", yet the value takes effect.
        _animator.SetFloat("Blend", 0.5f);
        _host.RunFrame(1f / 60f);
        Assert.Equal(2f, _root.transform.localPosition.X, 4);
        // Below the lowest child the blend is clamped: the left clip plays alone and nothing is
        // extrapolated.
        _animator.SetFloat("Blend", -3f);
        _host.RunFrame(1f / 60f);
        Assert.Equal(-1f, _root.transform.localPosition.X, 4);
    }

    /// <summary>
    /// The last two rows lie outside the keys at 0 and 1, where the nearest key's value holds and
    /// the line is not continued.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Linear_curve_evaluates_and_holds_outside_its_keys(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }
}
