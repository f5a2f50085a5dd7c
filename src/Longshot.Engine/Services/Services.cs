using System.Text.Json;

namespace Longshot.Engine;

public enum BannerPosition { TopLeft, TopRight, BottomLeftLarge }

/// <summary>The advertising service the game asks for banners and interstitials. It may be absent.</summary>
public interface IAdService
{
    void ShowBanner(BannerPosition position);
    void HideBanner(BannerPosition position);
    void ShowInterstitial();
    /// <summary>An interstitial with the first network preferred.</summary>
    void ShowInterstitialPreferFirst();
}

/// <summary>Records every request; what tests use.</summary>
public sealed class RecordingAdService : IAdService
{
    public List<string> Calls { get; } = new();
    public void ShowBanner(BannerPosition position) => Calls.Add($"show:{position}");
    public void HideBanner(BannerPosition position) => Calls.Add($"hide:{position}");
    public void ShowInterstitial() => Calls.Add("interstitial");
    public void ShowInterstitialPreferFirst() => Calls.Add("interstitial:first");
}

/// <summary>Receives analytics events.</summary>
public interface IAnalytics
{
    void Send(string eventName, IReadOnlyDictionary<string, object>? fields = null);
}

/// <summary>
/// Appends one JSON line per event to events.jsonl in the data folder. A line torn by a kill while
/// appending is closed off before the next one, so one lost event never takes the next with it.
/// Only a regular file is appended to; anything else in its place (a pipe would block) is skipped.
/// </summary>
public sealed class JsonlAnalytics(string filePath) : IAnalytics
{
    public string FilePath { get; } = filePath;

    public void Send(string eventName, IReadOnlyDictionary<string, object>? fields = null)
    {
        var line = Line(DateTime.UtcNow, eventName, fields) + "\n";
        try
        {
            Append(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Analytics event {eventName} not written: {ex.Message}");
        }
    }

    /// <summary>
    /// One event as JSON, written field by field: the reflection-based serializer compiles dynamic
    /// methods at run time, and their clean-up crashes the runtime under some Windows layers.
    /// </summary>
    internal static string Line(DateTime time, string eventName, IReadOnlyDictionary<string, object>? fields)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (fields is not null)
                foreach (var (k, v) in fields)
                {
                    if (k is "time" or "event") continue; // a field never replaces the record's own time or name
                    w.WritePropertyName(k);
                    WriteValue(w, v);
                }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int or long or short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            default: w.WriteStringValue(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private void Append(string line)
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool freshLine = true;
        if (File.Exists(FilePath))
        {
            using var probe = SettingsStore.OpenForReading(FilePath);
            if (!probe.CanSeek) throw new IOException("it is not a regular file");
            if (probe.Length > 0)
            {
                probe.Seek(-1, SeekOrigin.End);
                freshLine = probe.ReadByte() == '\n';
            }
        }
        using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var bytes = System.Text.Encoding.UTF8.GetBytes(freshLine ? line : "\n" + line);
        fs.Write(bytes);
    }
}

public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();
    public void Send(string eventName, IReadOnlyDictionary<string, object>? fields = null) => Events.Add(eventName);
}

/// <summary>Opens web pages; the desktop's platform layer passes the address to the system's opener.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri url) => Opened.Add(url);
}

/// <summary>The services a running game reaches: saved settings, ads (optional), analytics, URL opener.</summary>
public sealed class ServiceRegistry
{
    public SettingsStore Settings { get; set; } = SettingsStore.InMemory();
    /// <summary>Null when ads are switched off; the game copes.</summary>
    public IAdService? Ads { get; set; }
    public IAnalytics Analytics { get; set; } = new RecordingAnalytics();
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public string? DataDir { get; set; }
}

/// <summary>The advertising service of the running engine, or null.</summary>
public static class Ads
{
    public static IAdService? Service => Engine.Current?.Services.Ads;
}

/// <summary>Quit, open a web page, frame rate.</summary>
public static class Application
{
    public static int TargetFrameRate { get; set; } = 60;

    public static void Quit() => Engine.Require().QuitRequested = true;

    /// <summary>
    /// Whether the window fills the screen. The host reports the window's state each frame; setting
    /// it asks the host to switch (a host without a window ignores the wish).
    /// </summary>
    public static bool Fullscreen
    {
        get => Engine.Current is { } e && (e.FullscreenRequest ?? e.IsFullscreen);
        set => Engine.Require().FullscreenRequest = value;
    }

    /// <summary>Opens an http(s) address; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        Engine.Require().Services.UrlOpener.Open(uri);
        return true;
    }
}

/// <summary>Sends its configured event each time it is switched on.</summary>
public sealed class AnalyticsTracker : Behaviour
{
    public string EventName = "";
    public Dictionary<string, object>? Fields;

    protected internal override void OnEnable()
    {
        if (string.IsNullOrEmpty(EventName)) return;
        try { Engine.Require().Services.Analytics.Send(EventName, Fields); }
        catch (IOException ex) { Log.Warn($"Analytics event {EventName} not written: {ex.Message}"); }
    }
}
