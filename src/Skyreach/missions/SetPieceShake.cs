using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>The one camera shake of the set pieces: 2 s, 0.5 degrees, 10 swings a second, 90 degrees of
/// randomness, fading out.</summary>
public static class SetPieceShake
{
    public const float Duration = 2f;
    public const float Strength = 0.5f;
    public const int Vibrato = 10;
    public const float Randomness = 90f;

    public static Tween? Shake(Transform? t) =>
        t.Exists() ? t!.DOShakeRotation(Duration, Strength, Vibrato, Randomness, fadeOut: true) : null;
}
