namespace Skyreach.Ads.Service;

/// <summary>One progression event as recorded: its status, the two progression names and the local time.</summary>
public sealed record AnalyticsEvent(AnalyticsProgressionStatus Status, string Progression01, string Progression02, DateTime Time);
