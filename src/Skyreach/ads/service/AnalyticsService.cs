using System.Text;
using System.Text.Json;
using Skyreach.Engine;

namespace Skyreach.Ads.Service;

/// <summary>
/// The analytics back end: every progression event is appended as one JSON line to analytics.jsonl in the
/// host's data folder. A host without a data folder (tests) keeps the events in memory only. A write that
/// fails is logged once; the events are still kept in memory and the game goes on.
/// </summary>
public sealed class AnalyticsService : EngineModule
{
    public const string FileName = "analytics.jsonl";
    private const int RecentCapacity = 1000;

    private readonly List<AnalyticsEvent> _recent = new();
    private bool _failureLogged;

    /// <summary>The events of this run, oldest first (the last 1000).</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => _recent;

    /// <summary>Where events are appended, or null when the host has no data folder.</summary>
    public string? FilePath => Context.Options.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    public void NewProgressionEvent(AnalyticsProgressionStatus status, string progression01, string progression02)
    {
        var e = new AnalyticsEvent(status, progression01, progression02, Context.Device.Now);
        if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(e);
        var path = FilePath;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, ToJsonLine(e), Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Context.Log.Warning($"Analytics events can't be written to {path} ({ex.Message}); this run's events are kept in memory only.");
        }
    }

    /// <summary>The event as one line of JSON, newline included.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("status", e.Status.ToString());
            json.WriteString("progression01", e.Progression01);
            json.WriteString("progression02", e.Progression02);
            json.WriteString("time", e.Time.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
