using Skyreach.Engine;

namespace Skyreach.Ads.Service;

/// <summary>The analytics calls the game makes, in the shape of an analytics SDK: progression events with a
/// status and two progression names. They go to the running host's <see cref="AnalyticsService"/>.</summary>
public static class Analytics
{
    public static AnalyticsService Service => EngineContext.Current.GetModule<AnalyticsService>();

    public static void NewProgressionEvent(AnalyticsProgressionStatus status, string progression01, string progression02) =>
        Service.NewProgressionEvent(status, progression01, progression02);
}
