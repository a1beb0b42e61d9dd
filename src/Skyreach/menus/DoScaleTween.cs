using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>
/// Grows (or shrinks) its interface object each time it is shown: the local scale jumps to
/// <see cref="currentScaleFrom"/> and tweens to <see cref="moveToScale"/> over <see cref="scaleDuration"/>
/// seconds with the default ease. A re-show restarts the growth from the start scale.
/// </summary>
public class DoScaleTween : MonoBehaviour
{
    public Vector3 currentScaleFrom = new(0.9f);
    public Vector3 moveToScale = Vector3.One;
    public float scaleDuration = 2f;

    /// <summary>Grow on real time (for panels that open while the game is paused).</summary>
    public bool unscaledTime;

    protected override void OnEnable()
    {
        transform.DOKill();
        transform.localScale = currentScaleFrom;
        transform.DOScale(moveToScale, scaleDuration).SetUpdate(unscaledTime);
    }

    protected override void OnDisable() => transform.DOKill();

    public void AsumeFrom() => transform.localScale = currentScaleFrom;

    public void AsumeTo() => transform.localScale = moveToScale;

    public void SetFrom() => currentScaleFrom = transform.localScale;

    public void SetTo() => moveToScale = transform.localScale;
}
