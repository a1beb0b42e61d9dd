namespace Skyreach.Racing;

/// <summary>What the race shows in flight: the live place and clock, and the split at each checkpoint.</summary>
public interface IRaceBoard
{
    /// <summary>The player's place among <paramref name="racers"/> and the race clock, seconds.</summary>
    void Show(int position, int racers, float raceTime);

    /// <summary>The time at a checkpoint and, when there is a best run, the difference to it (negative: ahead).</summary>
    void ShowSplit(int checkpoint, float time, float? againstBest);
}
