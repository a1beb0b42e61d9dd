using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>
/// The course editor's free camera. The right mouse button held and dragged turns it, the wheel dollies it
/// along its view, W/A/S/D move it over the ground in the direction it looks, Q and E lower and raise it, and
/// Shift makes every move four times faster. It never goes under the ground (or the sea) nor out of the
/// level's space.
/// </summary>
public class EditorCamera : MonoBehaviour
{
    /// <summary>Flying speed, world units per second.</summary>
    public float moveSpeed = 160f;

    /// <summary>How much faster Shift moves.</summary>
    public float fastFactor = 4f;

    /// <summary>Degrees turned per pixel of right-drag.</summary>
    public float lookSpeed = 0.22f;

    /// <summary>World units one wheel notch dollies.</summary>
    public float dollyStep = 45f;

    /// <summary>The camera stays at least this high over the surface below it.</summary>
    public float clearance = 4f;

    /// <summary>Height of the ground or water under a point (x, z); null: a flat floor at 0.</summary>
    public Func<float, float, float>? surfaceAt;

    /// <summary>Set while a text field has the keyboard: the letter keys type instead of moving.</summary>
    public bool keysBlocked;

    /// <summary>Heading (degrees, clockwise from +Z) and pitch (degrees, positive looks down).</summary>
    public float yaw, pitch = 20f;

    /// <summary>Places the camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 position, Vector3 target)
    {
        var d = target - position;
        if (d.LengthSquared() > 1e-6f)
        {
            yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            pitch = Math.Clamp(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI, -89f, 89f);
        }
        transform.position = Clamp(position);
        transform.rotation = Quat.Euler(pitch, yaw, 0f);
    }

    protected override void Update()
    {
        var state = Input.state;
        var dt = Time.unscaledDeltaTime;
        // The frame the button goes down only takes hold: the pointer may have jumped there.
        if (Input.GetMouseButton(1) && !Input.GetMouseButtonDown(1))
        {
            yaw = Wrap(yaw + state.pointerDelta.X * lookSpeed);
            pitch = Math.Clamp(pitch + state.pointerDelta.Y * lookSpeed, -89f, 89f);
        }
        var rotation = Quat.Euler(pitch, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flatForward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        var right = Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, yaw, 0f));
        var fast = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        var speed = moveSpeed * (fast ? fastFactor : 1f);
        var move = Vector3.Zero;
        // Ctrl with a letter is an editing shortcut (Ctrl+S saves), never a move.
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (!keysBlocked && !ctrl)
        {
            if (Input.GetKey(KeyCode.W)) move += flatForward;
            if (Input.GetKey(KeyCode.S)) move -= flatForward;
            if (Input.GetKey(KeyCode.D)) move += right;
            if (Input.GetKey(KeyCode.A)) move -= right;
            if (Input.GetKey(KeyCode.E)) move += Vector3.UnitY;
            if (Input.GetKey(KeyCode.Q)) move -= Vector3.UnitY;
        }
        var position = transform.position;
        if (move.LengthSquared() > 0f) position += Vector3.Normalize(move) * speed * dt;
        var wheel = state.scrollDelta;
        if (wheel != 0f && !EventSystem.current.IsPointerOverGameObject()) position += forward * wheel * dollyStep * (fast ? fastFactor : 1f);
        transform.position = Clamp(position);
        transform.rotation = rotation;
    }

    /// <summary>The nearest point to <paramref name="p"/> the camera may be at: over the surface, under the
    /// ceiling, inside the level's space.</summary>
    public Vector3 Clamp(Vector3 p)
    {
        var limit = LevelLoader.WorldLimit;
        p.X = Math.Clamp(p.X, -limit, limit);
        p.Z = Math.Clamp(p.Z, -limit, limit);
        var floor = (surfaceAt?.Invoke(p.X, p.Z) ?? 0f) + clearance;
        p.Y = Math.Clamp(p.Y, floor, LevelLoader.CeilingHeight);
        return p;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
