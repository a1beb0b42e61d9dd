namespace Skyreach.Gameplay;

/// <summary>What a finished run did: its time (a race's with the rewind penalty in), crashes, rewinds and, in a
/// race, the place among the racers and the gap to the winner (negative when the player won: the lead).</summary>
public readonly record struct RunTally(float Seconds, int Crashes, int Rewinds, int? Place = null, int Racers = 0, float? GapToWinner = null);

/// <summary>A race that knows how the player finished; the result panel reads it when it opens.</summary>
public interface IRaceStanding
{
    /// <summary>The player's finish: place (1 for the winner), the number of racers, the race time and the gap
    /// to the winner (to the runner-up, negative, when the player won and the runner-up has finished); null
    /// until the player has finished.</summary>
    (int Place, int Racers, float Time, float? Gap)? PlayerFinish { get; }
}
