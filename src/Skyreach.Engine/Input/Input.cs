using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Input of the engine context running on this thread (see <see cref="InputModule"/>).</summary>
public static class Input
{
    private static InputModule M => EngineContext.Current.GetModule<InputModule>();

    /// <summary>The raw device state of the current context (keys, pointer, gamepad, virtual controls).</summary>
    public static InputState state => M.State;

    /// <summary>The named axis, -1..1: its bound sources (keys ramped, gamepad past the dead zone, pointer movement) plus any on-screen control's value, clamped.</summary>
    public static float GetAxis(string axisName) => M.GetAxis(axisName, raw: false);

    /// <summary>The axis without the keyboard ramp and without the gamepad dead-zone re-scaling.</summary>
    public static float GetAxisRaw(string axisName) => M.GetAxis(axisName, raw: true);

    /// <summary>What the joysticks set up as flight sticks add to the named axis this frame (already in <see cref="GetAxis"/>).</summary>
    public static float GetStickAxis(string axisName) => M.GetStickAxis(axisName);

    /// <summary>Where a joystick's throttle lever stands, 0 idle .. 1 full; null while none is connected and set up.</summary>
    public static float? throttleLever => M.throttleLever;

    /// <summary>True while the named button is held by any of its sources or by an on-screen control.</summary>
    public static bool GetButton(string buttonName) => M.GetButton(buttonName);

    /// <summary>True in the frame the named button went down.</summary>
    public static bool GetButtonDown(string buttonName) => M.GetButtonDown(buttonName);

    /// <summary>True in the frame the named button came up.</summary>
    public static bool GetButtonUp(string buttonName) => M.GetButtonUp(buttonName);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(KeyCode key) => M.State.GetKey(key);

    /// <summary>True in the frame <paramref name="key"/> went down (also when it went down and up between two frames).</summary>
    public static bool GetKeyDown(KeyCode key) => M.State.GetKeyDown(key);

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public static bool GetKeyUp(KeyCode key) => M.State.GetKeyUp(key);

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && M.State.GetKey(KeyCode.Mouse0 + button);

    /// <summary>True in the frame mouse button <paramref name="button"/> went down.</summary>
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && M.State.GetKeyDown(KeyCode.Mouse0 + button);

    /// <summary>True in the frame mouse button <paramref name="button"/> came up.</summary>
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && M.State.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer position in pixels, origin at the bottom-left corner.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var s = M.State;
            return new Vector3(s.pointerPosition.X, s.screenHeight - s.pointerPosition.Y, 0f);
        }
    }

    /// <summary>Wheel movement this frame in y (positive away from the player); x is always 0.</summary>
    public static Vector2 mouseScrollDelta => new(0f, M.State.scrollDelta);

    /// <summary>The text typed this frame (printable characters, after the keyboard layout).</summary>
    public static string inputString => M.State.typedText;

    /// <summary>True while any key or button is held.</summary>
    public static bool anyKey => M.State.anyKey;

    /// <summary>True in a frame in which any key or button went down.</summary>
    public static bool anyKeyDown => M.State.anyKeyDown;

    /// <summary>1 while the primary pointer button is held (mouse or one touch), else 0.</summary>
    public static int touchCount => M.State.GetKey(KeyCode.Mouse0) ? 1 : 0;
}
