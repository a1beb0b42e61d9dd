using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Where live particles are kept.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>In the emitter's space: they move with the emitter (a flame on a wing).</summary>
    Local,
    /// <summary>In the world: once emitted they stay behind (smoke trails).</summary>
    World,
}

/// <summary>The volume new particles start from.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/> along the object's forward, spread by <see cref="ParticleSystem.shapeAngle"/>.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.shapeRadius"/>, moving outward.</summary>
    Sphere,
    /// <summary>From inside a box of <see cref="ParticleSystem.shapeBoxSize"/>, moving along forward.</summary>
    Box,
}

/// <summary>A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle at which the burst fires.</summary>
    public float time;
    /// <summary>Particles the burst emits at once.</summary>
    public int count;

    /// <summary>A burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>One live particle (what the backend draws as a camera-facing quad).</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space (world, or local to the emitter).</summary>
    public Vector3 position;
    /// <summary>Velocity in the simulation space, units per second.</summary>
    public Vector3 velocity;
    /// <summary>Seconds since the particle was born.</summary>
    public float age;
    /// <summary>Seconds the particle lives in all.</summary>
    public float lifetime;
    /// <summary>Size at birth, before the over-lifetime multiplier.</summary>
    public float startSize;
    /// <summary>Colour at birth, before the over-lifetime blend.</summary>
    public Color startColor;
    /// <summary>Size and colour at the current age (after the over-lifetime blends).</summary>
    public float size;
    /// <summary>Colour at the current age.</summary>
    public Color color;
    /// <summary>Rotation of the quad on screen, degrees.</summary>
    public float rotation;

    /// <summary>Age as a fraction of the lifetime, 0 at birth to 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// A particle emitter simulated by the engine (in <see cref="RenderRegistry"/> after LateUpdate, scaled time),
/// so the backend only reads <see cref="particles"/>. A cycle lasts <see cref="duration"/>; it emits
/// <see cref="emissionRate"/> particles a second plus the <see cref="bursts"/>, and repeats with
/// <see cref="loop"/>. Each particle lives <see cref="startLifetime"/> seconds, starts at
/// <see cref="startSpeed"/> out of the <see cref="shape"/>, falls with <see cref="gravityModifier"/> × gravity,
/// and blends size and colour over its life. Stop ends emission; live particles finish their lives.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private System.Random? _random;
    private readonly List<ParticleBurst> _bursts = new();
    private int _nextBurst;

    internal readonly LiveSlot Slot = new();

    /// <summary>Seconds in one emission cycle; bursts are timed within it.</summary>
    public float duration { get; set; } = 5f;
    /// <summary>Start a new cycle when one ends; otherwise the system stops emitting after one cycle.</summary>
    public bool loop { get; set; } = true;
    /// <summary>Start playing when the object first becomes active.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay { get; set; }
    /// <summary>Seconds each particle lives (see <see cref="lifetimeRandomness"/>).</summary>
    public float startLifetime { get; set; } = 5f;
    /// <summary>Lifetimes are drawn in startLifetime × (1 − this .. 1).</summary>
    public float lifetimeRandomness { get; set; }
    /// <summary>Speed of a new particle along its shape's direction, units per second.</summary>
    public float startSpeed { get; set; } = 5f;
    /// <summary>Size of a new particle, world units.</summary>
    public float startSize { get; set; } = 1f;
    /// <summary>Colour of a new particle.</summary>
    public Color startColor { get; set; } = Color.white;
    /// <summary>How much of <see cref="gravity"/> pulls the particles (0 none, 1 full, negative rises).</summary>
    public float gravityModifier { get; set; }
    /// <summary>At most this many live particles; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;
    /// <summary>Whether particles live in the emitter's space or the world's.</summary>
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    /// <summary>Particles a second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;
    /// <summary>False pauses the continuous emission; bursts still fire.</summary>
    public bool emissionEnabled { get; set; } = true;
    /// <summary>The bursts of each cycle, by time.</summary>
    public List<ParticleBurst> bursts => _bursts;
    /// <summary>The volume new particles start from.</summary>
    public ParticleShape shape { get; set; } = ParticleShape.Cone;
    /// <summary>Radius of the cone's base disc or of the sphere, world units.</summary>
    public float shapeRadius { get; set; } = 1f;
    /// <summary>Cone half-angle, degrees.</summary>
    public float shapeAngle { get; set; } = 25f;
    /// <summary>Size of the box particles start in, world units.</summary>
    public Vector3 shapeBoxSize { get; set; } = Vector3.One;
    /// <summary>Size multiplier at birth and at death (linear between).</summary>
    public Vector2 sizeOverLifetime { get; set; } = Vector2.One;
    /// <summary>0 draws each particle as a square facing the camera; above 0 as a streak along its velocity,
    /// as wide as its size and longer by its speed × this (world units), the way rain is seen falling.</summary>
    public float lengthScale { get; set; }
    /// <summary>Blend the colour from <see cref="colorOverLifetimeStart"/> to <see cref="colorOverLifetimeEnd"/> over each
    /// life (multiplied with the start colour).</summary>
    public bool colorOverLifetimeEnabled { get; set; }
    /// <summary>The colour multiplier at birth.</summary>
    public Color colorOverLifetimeStart { get; set; } = Color.white;
    /// <summary>The colour multiplier at death.</summary>
    public Color colorOverLifetimeEnd { get; set; } = Color.white;
    /// <summary>Drawn with this material (its texture and blend); the particle colour tints it.</summary>
    public Material? material { get; set; }
    /// <summary>The gravity that <see cref="gravityModifier"/> scales, shared by every system (world units per second²).</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Playing: the cycle runs and emission and bursts go on.</summary>
    public bool isPlaying { get; private set; }
    /// <summary>Playing and still emitting (a cycle without loop stops emitting at its end).</summary>
    public bool isEmitting => isPlaying && _emitting;
    /// <summary>Playing or still has live particles.</summary>
    public bool IsAlive() => isPlaying || _count > 0;
    /// <summary>The number of live particles.</summary>
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>The live particles (length <see cref="particleCount"/>), for the backend.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle after <see cref="startDelay"/>; nothing while already playing.</summary>
    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        _emitting = true;
        _cycleTime = -Math.Max(0f, startDelay);
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles run out (with <paramref name="clear"/>, they vanish at once).</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Stops the cycle where it is; live particles run out and the next Play starts a new cycle.</summary>
    public void Pause() => isPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        gameObject.Context.GetModule<RenderRegistry>().Set(this, enabledNow);
        if (enabledNow)
        {
            // Like a freshly shown effect: it plays from the start each time its object is shown.
            if (playOnAwake) Play();
        }
        else
        {
            Stop(clear: true);
        }
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = gravity * gravityModifier;
        // Age and move.
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var p = _particles[r];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            var t = p.normalizedAge;
            p.size = p.startSize * (sizeOverLifetime.X + (sizeOverLifetime.Y - sizeOverLifetime.X) * t);
            p.color = colorOverLifetimeEnabled ? p.startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t) : p.startColor;
            _particles[w++] = p;
        }
        _count = w;
        if (!isPlaying) return;

        // Emit over the part of this step that lies inside the cycle.
        var before = _cycleTime;
        _cycleTime += dt;
        if (_cycleTime <= 0f) return;
        var from = Math.Max(0f, before);
        while (true)
        {
            var to = Math.Min(_cycleTime, duration);
            if (_emitting && emissionEnabled && emissionRate > 0f && to > from)
            {
                _emitDebt += (to - from) * emissionRate;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                for (var i = 0; i < n; i++) Spawn();
            }
            while (_emitting && _nextBurst < _bursts.Count)
            {
                var b = SortedBurst(_nextBurst);
                if (b.time > to || b.time >= duration && to < duration) break;
                if (b.time >= from || (from == 0f && b.time <= 0f)) Emit(b.count);
                _nextBurst++;
            }
            if (_cycleTime < duration) break;
            if (!loop)
            {
                _emitting = false;
                isPlaying = false;
                break;
            }
            _cycleTime -= duration;
            _nextBurst = 0;
            from = 0f;
            if (duration <= 0f) break;
        }
    }

    private ParticleBurst SortedBurst(int index)
    {
        if (index == 0 && _bursts.Count > 1) _bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        return _bursts[index];
    }

    private void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(_count * 2, 16), Math.Max(maxParticles, 16)));
        _random ??= new System.Random(gameObject.Context.Random.Next());
        var (pos, dir) = ShapeSample();
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            dir = transform.TransformDirection(dir);
        }
        var life = startLifetime * (1f - lifetimeRandomness * (float)_random.NextDouble());
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = dir * startSpeed,
            lifetime = Math.Max(life, 1e-4f),
            startSize = startSize,
            size = startSize * sizeOverLifetime.X,
            startColor = startColor,
            color = colorOverLifetimeEnabled ? startColor * colorOverLifetimeStart : startColor,
            rotation = (float)_random.NextDouble() * 360f,
        };
    }

    private (Vector3 pos, Vector3 dir) ShapeSample()
    {
        var rnd = _random!;
        float R() => (float)rnd.NextDouble();
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 d;
                do d = new Vector3(R() * 2f - 1f, R() * 2f - 1f, R() * 2f - 1f);
                while (d.LengthSquared() > 1f || d.LengthSquared() < 1e-6f);
                var u = Vector3.Normalize(d);
                return (u * shapeRadius * MathF.Cbrt(R()), u);
            }
            case ParticleShape.Box:
            {
                var s = shapeBoxSize;
                return (new Vector3((R() - 0.5f) * s.X, (R() - 0.5f) * s.Y, (R() - 0.5f) * s.Z), Vector3.UnitZ);
            }
            default:
            {
                var a = R() * 2f * MathF.PI;
                var r = MathF.Sqrt(R());
                var onDisc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                var spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * MathF.PI / 180f);
                var dir = Vector3.Normalize(new Vector3(onDisc.X * spread, onDisc.Y * spread, 1f));
                return (onDisc * shapeRadius, dir);
            }
        }
    }
}
