namespace Skyreach.Content.World;

/// <summary>
/// Seeded 2D gradient noise (our own, after Perlin's improved noise: hashed lattice gradients, quintic fade),
/// with fractal sums. Values lie in about −1..1; the same seed gives the same field everywhere.
/// </summary>
public readonly struct Noise2D
{
    private readonly uint _seed;

    public Noise2D(uint seed) => _seed = seed;

    public float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf;
        var yi = (int)yf;
        var fx = x - xf;
        var fy = y - yf;
        var u = Fade(fx);
        var v = Fade(fy);
        var n00 = Grad(xi, yi, fx, fy);
        var n10 = Grad(xi + 1, yi, fx - 1f, fy);
        var n01 = Grad(xi, yi + 1, fx, fy - 1f);
        var n11 = Grad(xi + 1, yi + 1, fx - 1f, fy - 1f);
        var a = n00 + (n10 - n00) * u;
        var b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.41f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each at twice the frequency; normalised to about −1..1.</summary>
    public float Fbm(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += amp * new Noise2D(_seed + (uint)i * 1013u).Sample(x, y);
            norm += amp;
            amp *= gain;
            x *= lacunarity;
            y *= lacunarity;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal (sharp crests, for mountains), 0..1.</summary>
    public float Ridged(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f, weight = 1f;
        for (var i = 0; i < octaves; i++)
        {
            var n = 1f - MathF.Abs(new Noise2D(_seed + (uint)i * 7919u).Sample(x, y));
            n *= n;
            n *= weight;
            weight = Math.Clamp(n * 2f, 0f, 1f);
            sum += amp * n;
            norm += amp;
            amp *= gain;
            x *= lacunarity;
            y *= lacunarity;
        }
        return sum / norm;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // The eight gradient directions the hash picks from: (1, 1), (1, −1), (−1, 1), (−1, −1) and the axes at √2.
    // A product with 1, −1 or 0 is exact, so the table gives the same bits a branch per direction would, without
    // a mispredicted branch at every lattice corner.
    private static ReadOnlySpan<float> GradX => [1f, 1f, -1f, -1f, 1.41421f, -1.41421f, 0f, 0f];
    private static ReadOnlySpan<float> GradY => [1f, -1f, 1f, -1f, 0f, 0f, 1.41421f, -1.41421f];

    private float Grad(int x, int y, float dx, float dy)
    {
        var k = (int)(Hash.Of(_seed, x, y) >> 29);
        return GradX[k] * dx + GradY[k] * dy;
    }
}
