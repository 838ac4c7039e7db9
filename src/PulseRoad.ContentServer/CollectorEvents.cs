using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PulseRoad.ContentServer;

/// <summary>
/// Reads a collector body into events, refusing whatever could not be stored as sent and read back: text that is not
/// UTF-8, lines that are not events, and texts or numbers no reader could take back (a lone surrogate escape such as
/// "\ud800", a number beyond the range of a double).
/// </summary>
public static class CollectorEvents
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The body's events; false (nothing read) when any part of it is refused.</summary>
    internal static bool TryRead(ReadOnlySpan<byte> body, out List<AnalyticsStore.StoredEvent> events)
    {
        events = [];
        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TryRead(line, out var e))
            {
                return false;
            }

            events.Add(e);
        }

        return true;
    }

    private static bool TryRead(string line, out AnalyticsStore.StoredEvent stored)
    {
        stored = default;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !Readable(root)
                || !Text(root, "id", out var id) || id.Length is 0 or > 64
                || !Text(root, "kind", out var kind) || kind is not ("track" or "user_set")
                || !Text(root, "name", out var name) || name.Length is 0 or > 200
                || !Text(root, "time", out var timeText)
                || !DateTimeOffset.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
            {
                return false;
            }

            Text(root, "appId", out var app);
            Text(root, "deviceId", out var device);
            var props = root.TryGetProperty("properties", out var p) && p.ValueKind == JsonValueKind.Object ? p.GetRawText() : "{}";
            stored = new AnalyticsStore.StoredEvent(id, kind, name, time.ToUniversalTime(), app, device, props);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A lone surrogate escape in a name or text: the reader refuses to decode it.
            return false;
        }
    }

    // Every name and text decodes to well-formed text and every number is a finite double, at any depth (the parser
    // already refused anything deeper than its limit).
    private static bool Readable(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!WellFormed(member.Name) || !Readable(member.Value))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (!Readable(item))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.String:
                return WellFormed(element.GetString()!);
            case JsonValueKind.Number:
                return element.TryGetDouble(out var d) && double.IsFinite(d);
            default:
                return true;
        }
    }

    private static bool WellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Text(JsonElement root, string key, out string value)
    {
        value = root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
        return value.Length > 0;
    }
}
