using Skyreach.Ads.Service;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Ads;

/// <summary>Reports level progression: one event when a level starts and one when it is completed, named
/// after the mode ("Mode 1") and the 1-based level ("Level 5") chosen at the moment of the call.</summary>
public class GACALL : MonoBehaviour, IProgressionCalls
{
    public static GACALL? instance { get => GameState.Current.ProgressionCalls as GACALL; set => GameState.Current.ProgressionCalls = value; }

    protected override void Awake()
    {
        instance = this;
    }

    public void GameAnalyticsStartCall() => Send(AnalyticsProgressionStatus.Start);

    public void GameAnalyticsFinshCall() => Send(AnalyticsProgressionStatus.Complete);

    public void GameAnalyticsLevelFailedCall() => Send(AnalyticsProgressionStatus.Fail);

    private static void Send(AnalyticsProgressionStatus status) =>
        Analytics.NewProgressionEvent(status, "Mode " + GameState.Current.ModeNumber, "Level " + (GameState.Current.CurrentLevel + 1));
}
