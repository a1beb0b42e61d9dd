namespace Skyreach.Engine;

/// <summary>Input of the engine context running on this thread (see <see cref="InputModule"/>).</summary>
public static class Input
{
    private static InputModule M => EngineContext.Current.GetModule<InputModule>();

    public static InputState state => M.State;

    public static float GetAxis(string axisName) => M.GetAxis(axisName, raw: false);

    /// <summary>The axis without the keyboard ramp and without the gamepad dead-zone re-scaling.</summary>
    public static float GetAxisRaw(string axisName) => M.GetAxis(axisName, raw: true);

    public static bool GetButton(string buttonName) => M.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => M.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => M.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => M.State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => M.State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => M.State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => (uint)button < 3 && M.State.GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && M.State.GetKeyDown(KeyCode.Mouse0 + button);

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

    public static Vector2 mouseScrollDelta => new(0f, M.State.scrollDelta);

    public static bool anyKey => M.State.anyKey;

    public static bool anyKeyDown => M.State.anyKeyDown;

    /// <summary>1 while the primary pointer button is held (mouse or one touch), else 0.</summary>
    public static int touchCount => M.State.GetKey(KeyCode.Mouse0) ? 1 : 0;
}
