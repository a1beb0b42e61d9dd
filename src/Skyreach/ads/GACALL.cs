using Skyreach.Ads.Service;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Ads;

/// <summary>Reports level progression: one event when a level starts and one when it is completed, named
/// after the mode ("Mode 1") and the 1-based level ("Level 5") chosen at the moment of the call.</summary>
public class GACALL : MonoBehaviour
{
    public static GACALL? instance { get => GameState.Current.ProgressionCalls; set => GameState.Current.ProgressionCalls = value; }

    protected override void Awake()
    {
        instance = this;
    }

    public void GameAnalyticsStartCall() => Send(AnalyticsProgressionStatus.Start);

    public void GameAnalyticsFinshCall() => Send(AnalyticsProgressionStatus.Complete);

    public void GameAnalyticsLevelFailedCall() => Send(AnalyticsProgressionStatus.Fail);

    private static void Send(AnalyticsProgressionStatus status) =>
        Analytics.NewProgressionEvent(status, "Mode " + MainMenuController.modeNumber, "Level " + (MainMenuController.currentLevel + 1));
}
