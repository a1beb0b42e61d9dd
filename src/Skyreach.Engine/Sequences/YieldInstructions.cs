namespace Skyreach.Engine;

/// <summary>Base of the values a timed sequence may yield to wait.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>Waits <paramref name="seconds"/> of scaled game time.</summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    /// <summary>Seconds to wait, scaled game time.</summary>
    public float seconds { get; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>Waits <paramref name="time"/> seconds of real time (runs while paused).</summary>
    public WaitForSecondsRealtime(float time) => waitTime = time;
    /// <summary>Seconds to wait, real time.</summary>
    public float waitTime { get; }
}

/// <summary>Resumes at the end of the frame, after drawing and the interface passes.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Resumes on the first frame the predicate is true (checked after Update).</summary>
public sealed class WaitUntil : YieldInstruction
{
    /// <summary>Waits until <paramref name="predicate"/> is true (checked once a frame).</summary>
    public WaitUntil(Func<bool> predicate) => Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    internal Func<bool> Predicate { get; }
}

/// <summary>Resumes on the first frame the predicate is false (checked after Update).</summary>
public sealed class WaitWhile : YieldInstruction
{
    /// <summary>Waits while <paramref name="predicate"/> is true (checked once a frame).</summary>
    public WaitWhile(Func<bool> predicate) => Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    internal Func<bool> Predicate { get; }
}
