using Skyreach.Engine;

namespace Skyreach.Tests.Layout;

/// <summary>
/// What a screen of the interface actually paints where it can collide: every line of text as laid out (its
/// measured width at its place), every icon, and the blocks (panels, buttons) that sit side by side. Two pieces
/// of ink that cross, or two blocks that cross, are an overlap the player sees.
/// </summary>
internal static class ScreenInk
{
    public readonly record struct Piece(string Name, Rect Rect, Transform Owner, bool IsText);

    public static List<Piece> Collect(Transform root)
    {
        var pieces = new List<Piece>();
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!text.isActiveAndEnabled || string.IsNullOrWhiteSpace(text.text) || Alpha(text) <= 0.01f) continue;
            var rt = text.rectTransform!;
            var canvas = text.canvas;
            var scale = canvas.Exists() ? canvas.scaleFactor : 1f;
            var layout = text.Layout(rt.ScreenRect, scale);
            foreach (var line in layout.lines)
            {
                if (string.IsNullOrWhiteSpace(line.text)) continue;
                // The ink of a capital line sits in the middle 70 % of the line box.
                var r = new Rect(line.position.X, line.position.Y + layout.lineHeight * 0.15f, line.width, layout.lineHeight * 0.7f);
                if (Clip(text.transform, r) is { } clipped) pieces.Add(new Piece(Path(text.transform) + $" \"{line.text}\"", clipped, text.transform, true));
            }
        }
        foreach (var image in root.GetComponentsInChildren<Image>())
        {
            if (!image.isActiveAndEnabled || image.sprite == null || Alpha(image) <= 0.01f) continue;
            if (Clip(image.transform, ((RectTransform)image.transform).ScreenRect) is { } clipped) pieces.Add(new Piece(Path(image.transform), clipped, image.transform, false));
        }
        return pieces;
    }

    /// <summary>The alpha a graphic is painted with: its colour's times every canvas group above it (a closed
    /// panel fades to nothing but stays active).</summary>
    public static float Alpha(Graphic g)
    {
        var a = g.color.a;
        for (var t = g.transform; t != null; t = t.parent)
        {
            var group = t.GetComponent<CanvasGroup>();
            if (group == null || !group.enabled) continue;
            a *= group.alpha;
            if (group.ignoreParentGroups) break;
        }
        return a;
    }

    // What a mask above the piece leaves of it, or null when it is clipped away.
    private static Rect? Clip(Transform t, Rect r)
    {
        for (var x = t.parent; x != null; x = x.parent)
        {
            if (x.GetComponent<Mask>() == null && x.GetComponent<RectMask2D>() == null) continue;
            var m = ((RectTransform)x).ScreenRect;
            var x0 = MathF.Max(r.xMin, m.xMin);
            var y0 = MathF.Max(r.yMin, m.yMin);
            var x1 = MathF.Min(r.xMax, m.xMax);
            var y1 = MathF.Min(r.yMax, m.yMax);
            if (x1 <= x0 || y1 <= y0) return null;
            r = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        return r;
    }

    /// <summary>Pairs of pieces that cross by more than <paramref name="slack"/> pixels each way. An icon
    /// stacked inside another icon (a badge and its star) is one drawing, not a collision.</summary>
    public static List<string> Crossings(IReadOnlyList<Piece> pieces, float slack = 1f)
    {
        var found = new List<string>();
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i];
                var b = pieces[j];
                if (!a.IsText && !b.IsText && (a.Owner.IsChildOf(b.Owner) || b.Owner.IsChildOf(a.Owner))) continue;
                if (Cross(a.Rect, b.Rect, slack)) found.Add($"{a.Name} {Show(a.Rect)} crosses {b.Name} {Show(b.Rect)}");
            }
        }
        return found;
    }

    /// <summary>Blocks laid side by side (the active children of the given parents) that cross.</summary>
    public static List<string> BlockCrossings(IEnumerable<Transform> parents, float slack = 1f)
    {
        var blocks = parents.SelectMany(p => Enumerable.Range(0, p.childCount).Select(p.GetChild))
            .Where(t => t.gameObject.activeInHierarchy && t is RectTransform && t.GetComponent<Graphic>() is { } g && Alpha(g) > 0.01f)
            .Select(t => (Name: Path(t), Rect: ((RectTransform)t).ScreenRect))
            .ToList();
        var found = new List<string>();
        for (var i = 0; i < blocks.Count; i++)
        {
            for (var j = i + 1; j < blocks.Count; j++)
            {
                if (Cross(blocks[i].Rect, blocks[j].Rect, slack)) found.Add($"{blocks[i].Name} {Show(blocks[i].Rect)} crosses {blocks[j].Name} {Show(blocks[j].Rect)}");
            }
        }
        return found;
    }

    /// <summary>Text that runs out of the button or panel it is written on.</summary>
    public static List<string> Spills(IReadOnlyList<Piece> pieces, float slack = 1f)
    {
        var found = new List<string>();
        foreach (var p in pieces.Where(p => p.IsText))
        {
            var holder = p.Owner.parent as RectTransform;
            if (holder == null || holder.GetComponent<Graphic>() == null) continue;
            var box = holder.ScreenRect;
            if (p.Rect.xMin < box.xMin - slack || p.Rect.xMax > box.xMax + slack) found.Add($"{p.Name} {Show(p.Rect)} runs out of {Path(holder)} {Show(box)}");
        }
        return found;
    }

    public static bool Cross(Rect a, Rect b, float slack) =>
        a.xMin < b.xMax - slack && b.xMin < a.xMax - slack && a.yMin < b.yMax - slack && b.yMin < a.yMax - slack;

    private static string Show(Rect r) => $"[{r.xMin:F0},{r.yMin:F0} {r.width:F0}x{r.height:F0}]";

    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x != null && names.Count < 4; x = x.parent) names.Add(x.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
