using System.Numerics;

namespace Skyreach.Engine;

/// <summary>What the camera draws behind the world before it.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of RenderSettings.skybox (a plain material clears to its colour; none clears to the background
    /// colour).</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Keep the colour, clear only depth (kept for scene data: the backend clears to the background colour).</summary>
    Depth,
    /// <summary>Keep everything (kept for scene data: the backend clears to the background colour).</summary>
    Nothing,
}

/// <summary>A viewport rectangle in 0..1 screen fractions, origin bottom-left.</summary>
public struct ViewportRect : IEquatable<ViewportRect>
{
    /// <summary>Left, bottom, width and height as fractions of the screen.</summary>
    public float x, y, width, height;

    /// <summary>A rectangle from its left, bottom, width and height in screen fractions.</summary>
    public ViewportRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The whole screen.</summary>
    public static ViewportRect full => new(0f, 0f, 1f, 1f);

    /// <summary>True when every side equals <paramref name="o"/>'s exactly.</summary>
    public readonly bool Equals(ViewportRect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    /// <summary>True for a ViewportRect equal to this one.</summary>
    public override readonly bool Equals(object? obj) => obj is ViewportRect r && Equals(r);
    /// <summary>A hash of the four sides.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    /// <summary>True when both rectangles are equal.</summary>
    public static bool operator ==(ViewportRect a, ViewportRect b) => a.Equals(b);
    /// <summary>True when the rectangles differ.</summary>
    public static bool operator !=(ViewportRect a, ViewportRect b) => !a.Equals(b);
}

/// <summary>
/// A perspective camera looking along its object's forward. The backend draws the world through
/// <see cref="main"/> alone (the highest depth among enabled cameras on active objects), over the whole window.
/// </summary>
public class Camera : Behaviour
{
    private float _fov = 60f;

    internal readonly LiveSlot Slot = new();
    internal long LiveOrder;

    /// <summary>Vertical field of view, degrees (clamped to 1..179).</summary>
    public float fieldOfView
    {
        get => _fov;
        set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fov;
    }

    /// <summary>Nearest distance drawn, world units (the backend keeps it above 0.01).</summary>
    public float nearClipPlane { get; set; } = 0.3f;
    /// <summary>Farthest distance drawn, world units; the fog usually hides the world before it.</summary>
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Priority among cameras: the enabled camera with the highest depth shows the world.</summary>
    public float depth { get; set; }
    /// <summary>The part of the screen the camera covers; the world is drawn over the whole window, so it shapes only <see
    /// cref="aspect"/>.</summary>
    public ViewportRect rect { get; set; } = ViewportRect.full;
    /// <summary>What is drawn behind the world.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>The clear colour when there is no sky to draw.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Screen size the backend reports (pixels); 1280×720 until it does.</summary>
    public static Vector2 screenSize
    {
        get => EngineContext.HasCurrent ? EngineContext.Current.GetModule<RenderRegistry>().ScreenSize : new Vector2(1280, 720);
        set => EngineContext.Current.GetModule<RenderRegistry>().ScreenSize = value;
    }

    /// <summary>The camera that shows the world, or null.</summary>
    public static Camera? main => EngineContext.Current.GetModule<RenderRegistry>().mainCamera;

    /// <summary>Every live camera (enabled, on an active object), in the order they became live.</summary>
    public static Camera[] allCameras => EngineContext.Current.GetModule<RenderRegistry>().cameras.ToArray();

    /// <summary>Width over height of the camera's part of the screen (16:9 before the backend reports a size).</summary>
    public float aspect
    {
        get
        {
            var s = screenSize;
            var w = s.X * rect.width;
            var h = s.Y * rect.height;
            return h > 0f ? w / h : 16f / 9f;
        }
    }

    /// <summary>View matrix (row vectors: view = world * M), left-handed, looking along +Z.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
            m.Translation = transform.position;
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Screen position in pixels (origin bottom-left), z the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var s = screenSize;
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var z = v.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = v.X / (safeZ * tanHalf * aspect);
        var ndcY = v.Y / (safeZ * tanHalf);
        var px = (rect.x + rect.width * (ndcX * 0.5f + 0.5f)) * s.X;
        var py = (rect.y + rect.height * (ndcY * 0.5f + 0.5f)) * s.Y;
        return new Vector3(px, py, z);
    }

    /// <summary>Ray from the camera through a screen point (pixels, origin bottom-left): origin and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector3 screen)
    {
        var s = screenSize;
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var ndcX = ((screen.X / s.X - rect.x) / rect.width - 0.5f) * 2f;
        var ndcY = ((screen.Y / s.Y - rect.y) / rect.height - 0.5f) * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f));
        return (transform.position, Vector3.Normalize(Vector3.Transform(local, transform.rotation)));
    }

    internal override void OnEngineEnabledChanged(bool enabledNow) =>
        gameObject.Context.GetModule<RenderRegistry>().Set(this, enabledNow);
}
