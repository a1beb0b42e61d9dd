using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Slow motion: the whole game runs at a quarter of its speed until it is switched off, the game is
/// paused and resumed, or a scene loads.</summary>
public class SlowmoToggler : MonoBehaviour
{
    public const float SlowScale = 0.25f;

    public void Slowmo(bool slowmo) => Time.timeScale = slowmo ? SlowScale : 1f;
}
