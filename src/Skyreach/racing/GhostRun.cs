using System.Numerics;
using System.Text;
using Skyreach.Engine;

namespace Skyreach.Racing;

/// <summary>
/// The player's best run of one race level: the plane's pose sampled every <see cref="Interval"/> seconds of
/// race time, the split time at each checkpoint and the run time. Stored as a small versioned binary file
/// (about 3 KB per 10 s of flight); a file of another version, another level or another layout of the same
/// level is refused, so a redrawn level never replays a ghost that flies through the old rings.
/// </summary>
public sealed class GhostRun
{
    public const uint Magic = 0x48474B53; // "SKGH"
    public const ushort Version = 1;
    public const float DefaultInterval = 0.1f;

    /// <summary>No race is this long; a file that claims more samples is not a ghost of ours.</summary>
    public const int MaxSamples = 36_000;

    public GhostRun(string level, uint layout, float interval = DefaultInterval)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval));
        Level = level;
        Layout = layout;
        Interval = interval;
    }

    public string Level { get; }
    public uint Layout { get; }
    public float Interval { get; }
    public float RunTime { get; set; }
    public List<float> Splits { get; } = new();
    public List<Vector3> Positions { get; } = new();
    public List<Quaternion> Rotations { get; } = new();

    public int Count => Positions.Count;

    /// <summary>Race time the next sample is due at.</summary>
    public float NextSampleTime => Count * Interval;

    /// <summary>Makes room for <paramref name="samples"/> samples, so recording that many allocates nothing more.</summary>
    public void Reserve(int samples)
    {
        samples = Math.Clamp(samples, 0, MaxSamples);
        Positions.EnsureCapacity(samples);
        Rotations.EnsureCapacity(samples);
    }

    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count >= MaxSamples) return;
        Positions.Add(position);
        Rotations.Add(rotation);
    }

    /// <summary>The pose at race time <paramref name="time"/>, between the two samples around it.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float time)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        var f = Math.Clamp(time / Interval, 0f, Count - 1);
        var i = Math.Min((int)MathF.Floor(f), Count - 1);
        var j = Math.Min(i + 1, Count - 1);
        var t = f - i;
        return (Vector3.Lerp(Positions[i], Positions[j], t), Quat.Slerp(Rotations[i], Rotations[j], t));
    }

    /// <summary>Race time past which the ghost has no more poses.</summary>
    public float Duration => Count == 0 ? 0f : (Count - 1) * Interval;

    /// <summary>A fingerprint of a level's checkpoint layout (positions to the unit).</summary>
    public static uint LayoutOf(IEnumerable<Vector3> checkpoints)
    {
        var hash = 2166136261u;
        foreach (var p in checkpoints)
        {
            foreach (var v in new[] { p.X, p.Y, p.Z })
            {
                hash ^= unchecked((uint)(int)MathF.Round(v));
                hash *= 16777619u;
            }
        }
        return hash;
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(Level);
        w.Write(Layout);
        w.Write(Interval);
        w.Write(RunTime);
        w.Write((ushort)Splits.Count);
        foreach (var s in Splits) w.Write(s);
        w.Write(Count);
        for (var i = 0; i < Count; i++)
        {
            var p = Positions[i];
            var q = Rotations[i];
            w.Write(p.X);
            w.Write(p.Y);
            w.Write(p.Z);
            w.Write(q.X);
            w.Write(q.Y);
            w.Write(q.Z);
            w.Write(q.W);
        }
    }

    /// <summary>Reads a ghost of <paramref name="level"/> with <paramref name="layout"/>; null with the reason
    /// when the stream holds anything else (another version, level or layout, a cut or damaged file).</summary>
    public static GhostRun? Read(Stream stream, string level, uint layout, out string? problem)
    {
        problem = null;
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt32() != Magic) return Refuse("it is not a ghost file", out problem);
            var version = r.ReadUInt16();
            if (version != Version) return Refuse($"it is version {version}, this game reads version {Version}", out problem);
            var storedLevel = r.ReadString();
            if (storedLevel != level) return Refuse($"it belongs to level {storedLevel}", out problem);
            if (r.ReadUInt32() != layout) return Refuse("the level's rings have moved since it was flown", out problem);
            var interval = r.ReadSingle();
            var runTime = r.ReadSingle();
            if (!(interval > 0f && interval <= 10f) || !(runTime > 0f && runTime < 1e5f)) return Refuse("its timing is damaged", out problem);
            var run = new GhostRun(level, layout, interval) { RunTime = runTime };
            int splits = r.ReadUInt16();
            for (var i = 0; i < splits; i++)
            {
                var s = r.ReadSingle();
                if (!float.IsFinite(s)) return Refuse("a split time is damaged", out problem);
                run.Splits.Add(s);
            }
            var count = r.ReadInt32();
            if (count < 1 || count > MaxSamples) return Refuse($"it claims {count} samples", out problem);
            for (var i = 0; i < count; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var length = q.Length();
                if (!float.IsFinite(p.X + p.Y + p.Z) || !(MathF.Abs(length - 1f) < 0.01f)) return Refuse("a pose is damaged", out problem);
                run.Add(p, q);
            }
            if (stream.CanSeek && stream.Position != stream.Length) return Refuse("it has data after its end", out problem);
            return run;
        }
        catch (EndOfStreamException)
        {
            return Refuse("it is cut short", out problem);
        }
        catch (IOException e)
        {
            return Refuse(e.Message, out problem);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            // A damaged length or text: BinaryReader refuses it with these.
            return Refuse($"it is damaged ({e.Message})", out problem);
        }
    }

    private static GhostRun? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
