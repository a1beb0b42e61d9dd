namespace Skyreach.Gameplay;

/// <summary>The progression events the run reports as a level starts and is completed; the analytics
/// component answers them with the run selection of the moment.</summary>
public interface IProgressionCalls
{
    void GameAnalyticsStartCall();

    void GameAnalyticsFinshCall();
}
