using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

/// <summary>Builds small canvases for the interface tests.</summary>
internal static class UiKit
{
    public static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas));
        var canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with fixed anchors (min = max), a pivot, an anchored position and a size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        params Type[] components)
    {
        var go = new GameObject(name, new[] { typeof(RectTransform) }.Concat(components).ToArray());
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred element of the given size at a canvas position (bottom-left canvas units).</summary>
    public static RectTransform At(string name, Transform parent, float x, float y, float w, float h, params Type[] components) =>
        Element(name, parent, Vector2.Zero, new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h), components);

    /// <summary>A button with an image at a canvas position; returns it and a click counter.</summary>
    public static (Button button, Func<int> clicks) NewButton(string name, Transform parent, float x, float y, float w = 100, float h = 40)
    {
        var rt = At(name, parent, x, y, w, h, typeof(Image), typeof(Button));
        var b = rt.GetComponent<Button>()!;
        var count = 0;
        b.onClick.AddListener(() => count++);
        return (b, () => count);
    }

    /// <summary>Top-left screen point of a canvas point (bottom-left units) on a 1280×720 screen at scale 1.</summary>
    public static Vector2 Screen720(float x, float y) => new(x, 720f - y);

    public static void Click(Vector2 screenTopLeft)
    {
        var es = EventSystem.current;
        es.ProcessPointer(screenTopLeft, true);
        es.ProcessPointer(screenTopLeft, false);
    }
}
