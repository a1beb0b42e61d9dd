using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Tween shortcuts for interface elements; each tween dies with its element.</summary>
public static class UITweenExtensions
{
    /// <summary>Animates a filled image's fill fraction to <paramref name="end"/> (clamped to 0..1).</summary>
    public static Tween DOFillAmount(this Image image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, Mathf.Clamp01(end), duration).SetTarget(image);

    /// <summary>Animates a scroll view's horizontal position (0 = left end, 1 = right end).</summary>
    public static Tween DOHorizontalNormalizedPos(this ScrollRect scroll, float end, float duration) =>
        Tweens.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, end, duration).SetTarget(scroll);

    /// <summary>Animates a scroll view's vertical position (0 = bottom end, 1 = top end).</summary>
    public static Tween DOVerticalNormalizedPos(this ScrollRect scroll, float end, float duration) =>
        Tweens.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, end, duration).SetTarget(scroll);

    /// <summary>Animates a canvas group's alpha.</summary>
    public static Tween DOFade(this CanvasGroup group, float end, float duration) =>
        Tweens.To(() => group.alpha, v => group.alpha = v, end, duration).SetTarget(group);

    /// <summary>Animates a graphic's alpha.</summary>
    public static Tween DOFade(this Graphic graphic, float end, float duration) =>
        Tweens.To(() => graphic.color.a, v => graphic.color = graphic.color.WithAlpha(v), end, duration).SetTarget(graphic);

    /// <summary>Animates a slider's value (clamped by the slider; listeners hear each change).</summary>
    public static Tween DOValue(this Slider slider, float end, float duration) =>
        Tweens.To(() => slider.value, v => slider.value = v, end, duration).SetTarget(slider);

    /// <summary>Animates an element's anchored position.</summary>
    public static Tween DOAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => new Vector3(rt.anchoredPosition, 0f), v => rt.anchoredPosition = new Vector2(v.X, v.Y), new Vector3(end, 0f), duration).SetTarget(rt);
}
