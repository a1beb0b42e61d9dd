namespace Skyreach.Racing;

/// <summary>What the race writes onto the result panel at the finish.</summary>
public interface IRaceResult
{
    /// <summary>Hides the race's part of the panel (a new run has begun).</summary>
    void Clear();

    /// <summary>The finishing order (a racer that did not finish has no time), this run's time, the best time and
    /// whether this run is the new best.</summary>
    void Fill(IReadOnlyList<(string Name, float? Time)> order, float runTime, float bestTime, bool newBest);
}
