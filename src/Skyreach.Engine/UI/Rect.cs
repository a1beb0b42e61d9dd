using System.Numerics;

namespace Skyreach.Engine;

/// <summary>An axis-aligned rectangle: position (x, y) and size. Immediate-mode and painter rectangles use
/// top-left-origin pixels (y grows down); <see cref="RectTransform.rect"/> uses the local y-up space.</summary>
public struct Rect : IEquatable<Rect>
{
    private float _x, _y, _width, _height;

    /// <summary>A rectangle at <paramref name="x"/>, <paramref name="y"/> of the given size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        _x = x;
        _y = y;
        _width = width;
        _height = height;
    }

    /// <summary>A rectangle at <paramref name="position"/> of <paramref name="size"/>.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>The empty rectangle at the origin.</summary>
    public static Rect zero => default;

    /// <summary>The rectangle between two corners.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>x of the origin corner.</summary>
    public float x { readonly get => _x; set => _x = value; }
    /// <summary>y of the origin corner (the top in the immediate-mode interface's top-left pixels).</summary>
    public float y { readonly get => _y; set => _y = value; }
    /// <summary>Width.</summary>
    public float width { readonly get => _width; set => _width = value; }
    /// <summary>Height.</summary>
    public float height { readonly get => _height; set => _height = value; }

    /// <summary>The (x, y) corner; setting it moves the rectangle.</summary>
    public Vector2 position
    {
        readonly get => new(_x, _y);
        set
        {
            _x = value.X;
            _y = value.Y;
        }
    }

    /// <summary>Width and height; setting keeps the (x, y) corner.</summary>
    public Vector2 size
    {
        readonly get => new(_width, _height);
        set
        {
            _width = value.X;
            _height = value.Y;
        }
    }

    /// <summary>The centre; setting it moves the rectangle.</summary>
    public Vector2 center
    {
        readonly get => new(_x + _width / 2f, _y + _height / 2f);
        set
        {
            _x = value.X - _width / 2f;
            _y = value.Y - _height / 2f;
        }
    }

    /// <summary>The (xMin, yMin) corner; setting it keeps the opposite corner.</summary>
    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.X;
            yMin = value.Y;
        }
    }

    /// <summary>The (xMax, yMax) corner; setting it keeps the opposite corner.</summary>
    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.X;
            yMax = value.Y;
        }
    }

    /// <summary>Moves the left edge, keeping the right edge.</summary>
    public float xMin
    {
        readonly get => MathF.Min(_x, _x + _width);
        set
        {
            var oldMax = xMax;
            _x = value;
            _width = oldMax - _x;
        }
    }

    /// <summary>The smaller y edge; setting it keeps <see cref="yMax"/>.</summary>
    public float yMin
    {
        readonly get => MathF.Min(_y, _y + _height);
        set
        {
            var oldMax = yMax;
            _y = value;
            _height = oldMax - _y;
        }
    }

    /// <summary>The larger x edge; setting it changes the width.</summary>
    public float xMax
    {
        readonly get => MathF.Max(_x, _x + _width);
        set => _width = value - _x;
    }

    /// <summary>The larger y edge; setting it changes the height.</summary>
    public float yMax
    {
        readonly get => MathF.Max(_y, _y + _height);
        set => _height = value - _y;
    }

    /// <summary>True when the point lies inside; the min edges are inside, the max edges outside.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>True when <paramref name="point"/>'s x and y lie inside.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the two rectangles share some area.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part of two rectangles (zero size when they do not overlap).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Same position and size.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>Different position or size.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>Same position and size.</summary>
    public readonly bool Equals(Rect other) =>
        _x == other._x && _y == other._y && _width == other._width && _height == other._height;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _width, _height);
    /// <inheritdoc/>
    public override readonly string ToString() => $"(x:{_x:F2}, y:{_y:F2}, width:{_width:F2}, height:{_height:F2})";
}
