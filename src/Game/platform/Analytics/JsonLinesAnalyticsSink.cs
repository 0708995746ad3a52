using System.Text;
using System.Text.Json;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Game.Platform.Analytics;

/// <summary>Appends each event as one JSON object per line, with the UTC time it was sent.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    // JSON lines are plain UTF-8: a byte-order mark would sit in front of the first object.
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly DebugLog? _log;
    private readonly Func<DateTimeOffset> _clock;

    public JsonLinesAnalyticsSink(string path, DebugLog? log = null, Func<DateTimeOffset>? clock = null)
    {
        FilePath = path;
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }

    public void Record(AnalyticsEvent analyticsEvent)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            File.AppendAllText(FilePath, Format(analyticsEvent, _clock()) + "\n", Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game; the log says what was lost.
            _log?.Warning($"analytics event {analyticsEvent.Name} could not be written to '{FilePath}': {e.Message}");
        }
    }

    public static string Format(AnalyticsEvent analyticsEvent, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", analyticsEvent.Name);
            writer.WriteString("parameter", analyticsEvent.Parameter);
            writer.WriteString("value", analyticsEvent.Value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
