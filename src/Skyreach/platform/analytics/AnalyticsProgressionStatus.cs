namespace Skyreach.Platform.Analytics;

/// <summary>The status of a progression event.</summary>
public enum AnalyticsProgressionStatus
{
    Start,
    Complete,
    Fail,
}
