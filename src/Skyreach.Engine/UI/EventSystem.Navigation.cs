using System.Numerics;

namespace Skyreach.Engine;

// Keyboard and gamepad navigation of the retained interface, once for every screen: arrows, the d-pad or the
// left stick move the focus to the nearest control in that direction; Tab and Shift+Tab step through them in
// reading order; Enter or A presses the focused button, Shift+Enter or X steps a value button back; Escape or B presses the screen's cancel button (the one
// marked Selectable.isCancel that is visible and on top). Left and right move a focused slider. Only controls a
// click could reach take the focus: one under an overlay or behind a scrim is skipped.
public sealed partial class EventSystem
{
    private const float StickThreshold = 0.55f, RepeatDelay = 0.4f, RepeatRate = 0.12f;
    private Vector2 _heldDirection;
    private float _repeatAt;

    /// <summary>True after the keyboard or a gamepad moved or used the focus, until the mouse moves: the
    /// backend draws the focus ring while it is set.</summary>
    public bool navigating { get; private set; }

    /// <summary>Keys and pad buttons move the focus (on by default).</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>The frame in which Escape or B last pressed a cancel button; game code that also reads Escape
    /// (the pause key) leaves that frame alone.</summary>
    public int cancelHandledFrame { get; private set; } = -1;

    /// <summary>The frame in which Enter or A last pressed the focused control.</summary>
    public int submitHandledFrame { get; private set; } = -1;

    /// <summary>The focused control's screen rectangle (top-left pixels), when one is focused and shown.</summary>
    public Rect? focusRect => currentSelectedGameObject.Exists() && currentSelectedGameObject!.activeInHierarchy
        && currentSelectedGameObject.transform is RectTransform rt ? rt.ScreenRect : null;

    private void Navigate(InputState state)
    {
        if (state.pointerDelta != Vector2.Zero && state.hasPointer) PointerMoved();
        if (!sendNavigationEvents) return;
        var dt = (float)Context.Time.unscaledDeltaTime;
        var direction = ReadDirection(state);
        var step = Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            if (direction != _heldDirection)
            {
                step = direction;
                _repeatAt = RepeatDelay;
            }
            else
            {
                _repeatAt -= dt;
                if (_repeatAt <= 0f)
                {
                    step = direction;
                    _repeatAt = RepeatRate;
                }
            }
        }
        _heldDirection = direction;
        // A screen that opened or closed under the focus: the focus moves to the new screen's first control.
        if (navigating && Context.Time.frameCount % 4 == 0 && !IsReachable(currentSelectedGameObject))
        {
            var now = Candidates();
            if (now.Count > 0) Focus(First(now));
        }
        var tab = state.GetKeyDown(KeyCode.Tab);
        // Enter with Alt or Ctrl held is a window shortcut (Alt+Enter: fullscreen), never a press of the focused button.
        var modifier = state.GetKey(KeyCode.LeftAlt) || state.GetKey(KeyCode.RightAlt) || state.GetKey(KeyCode.LeftControl) || state.GetKey(KeyCode.RightControl);
        var enter = (state.GetKeyDown(KeyCode.Return) || state.GetKeyDown(KeyCode.KeypadEnter)) && !modifier;
        var shift = state.GetKey(KeyCode.LeftShift) || state.GetKey(KeyCode.RightShift);
        var stepBack = (enter && shift) || state.GetKeyDown(KeyCode.JoystickButton2);
        var submit = enter || state.GetKeyDown(KeyCode.JoystickButton0);
        var cancel = state.GetKeyDown(KeyCode.Escape) || state.GetKeyDown(KeyCode.JoystickButton1);
        if (step == Vector2.Zero && !tab && !submit && !stepBack && !cancel) return;

        var candidates = Candidates();
        if (cancel)
        {
            PressCancel(candidates);
            return;
        }
        var selected = Focused(candidates);
        var consumed = 0;
        if (selected.Selectable == null || !navigating)
        {
            // No focus shown yet (the mouse was in use, or a fresh screen): the first key only shows where the
            // focus is, on the screen's default control when nothing is focused (further taps of the same slow
            // frame move on from there).
            navigating = true;
            if (selected.Selectable == null && candidates.Count > 0) Focus(First(candidates));
            var moreTaps = step != Vector2.Zero && DirectionPresses(state, step) > 1;
            if (!submit && !stepBack && !moreTaps) return;
            selected = Focused(candidates);
            if (selected.Selectable == null) return;
            if (moreTaps) consumed = 1;
        }
        navigating = true;
        if (stepBack && selected.Selectable is Button { StepsBack: true } stepper && stepper.IsInteractable())
        {
            submitHandledFrame = Context.Time.frameCount;
            stepper.onStepBack.Invoke();
            return;
        }
        if (submit)
        {
            if (selected.Selectable is Button b && b.IsInteractable())
            {
                submitHandledFrame = Context.Time.frameCount;
                b.onClick.Invoke();
            }
            return;
        }
        if (tab)
        {
            Tab(state, candidates, selected.Selectable, back: shift);
            return;
        }
        if (selected.Selectable is Slider slider && step.X != 0f && step.Y == 0f)
        {
            var range = slider.maxValue - slider.minValue;
            var delta = slider.wholeNumbers ? MathF.Max(1f, MathF.Round(range / 20f)) : range / 20f;
            slider.value += delta * MathF.Sign(step.X);
            return;
        }
        // Taps quicker than the frames (a slow machine) each move the focus one step.
        var times = Math.Max(1, DirectionPresses(state, step)) - consumed;
        for (var n = 0; n < times; n++)
        {
            var next = Nearest(candidates, selected, step);
            if (next.Selectable == null) break;
            Focus(next);
            selected = next;
        }
    }

    // Apart from Navigate, so the closure over the focused control is made only on a Tab press, not every frame.
    private void Tab(InputState state, List<Candidate> candidates, Selectable focused, bool back)
    {
        var order = candidates.OrderBy(c => MathF.Round(c.Rect.y / 8f)).ThenBy(c => c.Rect.x).ToList();
        var i = order.FindIndex(c => c.Selectable == focused);
        var tabs = Math.Max(1, state.GetKeyPresses(KeyCode.Tab));
        Focus(order[((i + (back ? -tabs : tabs)) % order.Count + order.Count) % order.Count]);
    }

    private static int DirectionPresses(InputState s, Vector2 step) => step switch
    {
        { X: < 0 } => Math.Max(s.GetKeyPresses(KeyCode.LeftArrow), s.GetKeyPresses(KeyCode.JoystickButton13)),
        { X: > 0 } => Math.Max(s.GetKeyPresses(KeyCode.RightArrow), s.GetKeyPresses(KeyCode.JoystickButton11)),
        { Y: < 0 } => Math.Max(s.GetKeyPresses(KeyCode.UpArrow), s.GetKeyPresses(KeyCode.JoystickButton10)),
        _ => Math.Max(s.GetKeyPresses(KeyCode.DownArrow), s.GetKeyPresses(KeyCode.JoystickButton12)),
    };

    private static Vector2 ReadDirection(InputState s)
    {
        var x = 0f;
        var y = 0f;
        if (s.GetKey(KeyCode.LeftArrow) || s.GetKey(KeyCode.JoystickButton13)) x -= 1f;
        if (s.GetKey(KeyCode.RightArrow) || s.GetKey(KeyCode.JoystickButton11)) x += 1f;
        if (s.GetKey(KeyCode.UpArrow) || s.GetKey(KeyCode.JoystickButton10)) y -= 1f;
        if (s.GetKey(KeyCode.DownArrow) || s.GetKey(KeyCode.JoystickButton12)) y += 1f;
        if (x == 0f && y == 0f)
        {
            var sx = s.GetGamepadAxis(0);
            var sy = s.GetGamepadAxis(1);
            if (MathF.Abs(sx) > StickThreshold && MathF.Abs(sx) >= MathF.Abs(sy)) x = MathF.Sign(sx);
            else if (MathF.Abs(sy) > StickThreshold) y = MathF.Sign(sy);
        }
        // One axis at a time: a diagonal moves along the stronger one (x wins a tie).
        if (x != 0f && y != 0f) y = 0f;
        return new Vector2(x, y);
    }

    private void PointerMoved()
    {
        navigating = false;
        // The mouse takes the focus to what it hovers, so the keys go on from there.
        var hovered = hoveredObject;
        for (var t = hovered?.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s != null && s.IsActive() && s.IsInteractable())
            {
                currentSelectedGameObject = s.gameObject;
                return;
            }
        }
    }

    private void PressCancel(List<Candidate> candidates)
    {
        // The cancel button of the topmost screen: among reachable controls, the last drawn.
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            if (candidates[i].Selectable is Button { isCancel: true } b)
            {
                cancelHandledFrame = Context.Time.frameCount;
                b.onClick.Invoke();
                return;
            }
        }
    }

    private readonly record struct Candidate(Selectable Selectable, Rect Rect, int Order);

    /// <summary>The control is on screen, interactable and a click at its centre would reach it.</summary>
    private bool IsReachable(GameObject? go)
    {
        if (!go.Exists() || !go!.activeInHierarchy || go.GetComponent<Selectable>() is not { } s || !s.IsInteractable() || go.transform is not RectTransform rt) return false;
        return IsWithin(Raycast(rt.ScreenRect.center).gameObject, go);
    }

    private readonly UIFrame _navFrame = new();
    private readonly List<Candidate> _candidates = new();
    private readonly HashSet<Selectable> _seen = new();

    /// <summary>The candidate that has the focus now, or none.</summary>
    private Candidate Focused(List<Candidate> candidates)
    {
        foreach (var c in candidates)
            if (c.Selectable.gameObject == currentSelectedGameObject) return c;
        return default;
    }

    /// <summary>Active, interactable controls that a click at their centre would reach, in drawing order.</summary>
    private List<Candidate> Candidates()
    {
        var frame = _navFrame;
        frame.Rebuild(Context, includeInvisible: false);
        // One raycast frame for every probe (the pointer's own when nothing changed): nothing changes while the
        // candidates are gathered.
        RayFrame();
        // Kept between key presses: gathering the candidates allocates nothing once they fit.
        var list = _candidates;
        var seen = _seen;
        list.Clear();
        seen.Clear();
        var order = 0;
        foreach (var canvas in frame.canvases)
        {
            foreach (var item in canvas.items)
            {
                order++;
                var s = item.graphic.TintSource;
                if (s == null || !s.Exists() || s.targetGraphic != item.graphic || !seen.Add(s)) continue;
                if (!s.navigable || !s.IsActive() || !s.IsInteractable() || !item.BlocksRaycasts) continue;
                var rect = item.clip is { } clip ? Intersect(item.screenRect, clip) : item.screenRect;
                if (rect.width < 2f || rect.height < 2f) continue;
                var hit = RaycastIn(_rayFrame, rect.center).gameObject;
                if (!IsWithin(hit, s.gameObject)) continue;
                list.Add(new Candidate(s, item.screenRect, order));
            }
        }
        return list;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.x + a.width, b.x + b.width);
        var y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool IsWithin(GameObject? hit, GameObject owner)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == owner) return true;
        return false;
    }

    /// <summary>The screen's default control (the topmost one marked so), else the first in reading order.</summary>
    private static Candidate First(List<Candidate> candidates)
    {
        for (var i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].Selectable.isDefault) return candidates[i];
        return candidates.OrderBy(c => MathF.Round(c.Rect.y / 8f)).ThenBy(c => c.Rect.x).First();
    }

    /// <summary>The nearest control whose centre lies in the direction (within 60° of it), distance weighted
    /// against straying off the line.</summary>
    private static Candidate Nearest(List<Candidate> candidates, Candidate from, Vector2 direction)
    {
        var origin = from.Rect.center;
        Candidate best = default;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c.Selectable == from.Selectable) continue;
            var d = c.Rect.center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            if (across > along * 1.2f) continue;
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best.Selectable != null) return best;
        // Nothing within the cone (a row of tabs above a column of rows): the closest one that lies that way.
        foreach (var c in candidates)
        {
            if (c.Selectable == from.Selectable) continue;
            var d = c.Rect.center - origin;
            if (Vector2.Dot(d, direction) <= 1f) continue;
            var score = d.Length();
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private void Focus(Candidate c)
    {
        currentSelectedGameObject = c.Selectable.gameObject;
        BringIntoView(c.Selectable);
    }

    /// <summary>A focused control inside a scroll view is scrolled into its viewport.</summary>
    private static void BringIntoView(Selectable s)
    {
        ScrollRect? scroll = null;
        for (var t = s.transform.parent; t != null && scroll == null; t = t.parent) scroll = t.gameObject.GetComponent<ScrollRect>();
        if (scroll?.content == null || s.transform is not RectTransform rt) return;
        var view = (scroll.viewport ?? scroll.rectTransform)?.ScreenRect;
        if (view == null) return;
        var r = rt.ScreenRect;
        var scale = r.width > 0 && rt.rect.width > 0 ? r.width / rt.rect.width : 1f;
        var shift = Vector2.Zero;
        if (scroll.horizontal)
        {
            if (r.x < view.Value.x) shift.X = view.Value.x - r.x + 12f;
            else if (r.x + r.width > view.Value.x + view.Value.width) shift.X = view.Value.x + view.Value.width - (r.x + r.width) - 12f;
        }
        if (scroll.vertical)
        {
            if (r.y < view.Value.y) shift.Y = -(view.Value.y - r.y + 12f);
            else if (r.y + r.height > view.Value.y + view.Value.height) shift.Y = -(view.Value.y + view.Value.height - (r.y + r.height) - 12f);
        }
        if (shift == Vector2.Zero) return;
        scroll.StopMovement();
        scroll.content.anchoredPosition += shift / scale;
    }
}
