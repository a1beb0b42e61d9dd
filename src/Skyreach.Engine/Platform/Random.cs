/*
 * Draws all its numbers from the current engine context's one generator, so each draw advances a
 * shared sequence and reordering calls changes later results. The vector and rotation members
 * build on the float Range.
 */
using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Random numbers from the engine context's generator (seeded per host, so tests repeat).</summary>
public static class Random
{
    private static System.Random R => EngineContext.Current.Random;

    /// <summary>
    /// Replaces the context's generator, so the same seed followed by the same calls repeats the
    /// same values.
    /// </summary>
    public static void InitState(int seed) => EngineContext.Current.Random = new System.Random(seed);

    /// <summary>An integer in min..max−1 (min when max ≤ min).</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float in min..max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => minInclusive + (float)R.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>
    /// NextDouble stays below 1, but rounding to float can give exactly 1.
    /// </summary>
    public static float value => (float)R.NextDouble();

    public static Vector3 insideUnitSphere
    {
        get
        {
            Vector3 v;
            // Redrawing points outside the ball keeps the density even; about 52% of cube points
            // (π/6) pass, so the number of draws varies.
            do v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            Vector3 v;
            // Near-zero vectors are redrawn because normalising a zero length would give NaN.
            do v = insideUnitSphere;
            while (v.LengthSquared() < 1e-6f);
            return Vector3.Normalize(v);
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            Vector2 v;
            // About 79% of the square's points (π/4) pass.
            do v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }

    public static Quaternion rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
