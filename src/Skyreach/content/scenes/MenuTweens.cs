using System.Numerics;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>The menus' panels grow in each time they show.</summary>
public static class MenuTweens
{
    public static readonly Vector3 From = new(0.92f);
    public const float Seconds = 0.3f;

    /// <summary>Gives each panel a <see cref="DoScaleTween"/> from 92 % to full size over 0.3 s.</summary>
    public static void GrowIn(params GameObject?[] panels)
    {
        foreach (var panel in panels)
        {
            if (!panel.Exists() || panel.GetComponent<DoScaleTween>() != null) continue;
            var tween = panel.AddComponent<DoScaleTween>();
            tween.currentScaleFrom = From;
            tween.moveToScale = Vector3.One;
            tween.scaleDuration = Seconds;
        }
    }
}
