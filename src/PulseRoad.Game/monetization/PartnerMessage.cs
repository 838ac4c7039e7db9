using System.Text.Json;
using PulseRoad.Game.Monetization.Sdk.Java;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// The keys of one partner message, read from its UTF-8 text in place: missing or mistyped keys take their defaults
/// (−1 for numbers, empty for texts), texts seen before come from the cache.
/// </summary>
public readonly record struct PartnerMessage(int Type, double Revenue, string InstType, string Network, string Unit, string Format, string Placement)
{
    private const int LongestInlineText = 256;

    /// <summary>
    /// Reads a message; false when the text is a JSON value other than an object, or an object whose "type" is not a
    /// whole number or whose "revenue" is not a finite number. A text that is not JSON at all raises
    /// <see cref="JsonException"/>, as a document parser would.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, Utf8TextCache texts, out PartnerMessage message)
    {
        ArgumentNullException.ThrowIfNull(texts);
        message = default;
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read())
        {
            return false;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            // Read the rest too: trailing text after a value is malformed, and throws like any other.
            reader.Skip();
            while (reader.Read())
            {
            }

            return false;
        }

        int type = -1;
        double revenue = -1;
        string instType = string.Empty, network = string.Empty, unit = string.Empty, format = string.Empty, placement = string.Empty;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Key(ref reader);
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when key == Field.Type:
                    // A type is a whole number: 7.9 is not type 7, it is a message no one can read.
                    if (!reader.TryGetInt32(out var whole))
                    {
                        return Malformed(ref reader);
                    }

                    type = whole;
                    break;
                case JsonTokenType.Number when key == Field.Revenue:
                    // 1e309 reads as infinity: no amount of money, and nothing a report could carry.
                    if (!reader.TryGetDouble(out var amount) || !double.IsFinite(amount))
                    {
                        return Malformed(ref reader);
                    }

                    revenue = amount;
                    break;
                case JsonTokenType.String when key is not (Field.None or Field.Type or Field.Revenue):
                    var text = Text(ref reader, texts);
                    switch (key)
                    {
                        case Field.InstType: instType = text; break;
                        case Field.Network: network = text; break;
                        case Field.Unit: unit = text; break;
                        case Field.Format: format = text; break;
                        default: placement = text; break;
                    }

                    break;
                case JsonTokenType.String when key is Field.Type or Field.Revenue:
                    // A number sent as text is not a number: the key keeps its default.
                    if (key == Field.Type)
                    {
                        type = -1;
                    }
                    else
                    {
                        revenue = -1;
                    }

                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    reader.Skip();
                    SetDefault(key, ref type, ref revenue, ref instType, ref network, ref unit, ref format, ref placement);
                    break;
                default:
                    SetDefault(key, ref type, ref revenue, ref instType, ref network, ref unit, ref format, ref placement);
                    break;
            }
        }

        // The object's end, then nothing but white space.
        while (reader.Read())
        {
        }

        message = new PartnerMessage(type, revenue, instType, network, unit, format, placement);
        return true;
    }

    // The rest is still read, so text that is not JSON at all throws as it would anywhere else.
    private static bool Malformed(ref Utf8JsonReader reader)
    {
        while (reader.Read())
        {
        }

        return false;
    }

    private enum Field : byte
    {
        None,
        Type,
        Revenue,
        InstType,
        Network,
        Unit,
        Format,
        Placement,
    }

    private static Field Key(ref Utf8JsonReader reader) =>
        reader.ValueTextEquals("type"u8) ? Field.Type
        : reader.ValueTextEquals("revenue"u8) ? Field.Revenue
        : reader.ValueTextEquals("instType"u8) ? Field.InstType
        : reader.ValueTextEquals("adNetwork"u8) ? Field.Network
        : reader.ValueTextEquals("adUnitId"u8) ? Field.Unit
        : reader.ValueTextEquals("displayName"u8) ? Field.Format
        : reader.ValueTextEquals("placement"u8) ? Field.Placement
        : Field.None;

    // A later key of the same name wins, also when its value is of the wrong kind (it reads as missing).
    private static void SetDefault(Field key, ref int type, ref double revenue, ref string instType, ref string network, ref string unit, ref string format, ref string placement)
    {
        switch (key)
        {
            case Field.Type: type = -1; break;
            case Field.Revenue: revenue = -1; break;
            case Field.InstType: instType = string.Empty; break;
            case Field.Network: network = string.Empty; break;
            case Field.Unit: unit = string.Empty; break;
            case Field.Format: format = string.Empty; break;
            case Field.Placement: placement = string.Empty; break;
        }
    }

    private static string Text(ref Utf8JsonReader reader, Utf8TextCache texts)
    {
        if (!reader.ValueIsEscaped)
        {
            return texts.Get(reader.ValueSpan);
        }

        if (reader.ValueSpan.Length > LongestInlineText)
        {
            return reader.GetString() ?? string.Empty;
        }

        Span<byte> unescaped = stackalloc byte[LongestInlineText];
        var length = reader.CopyString(unescaped);
        return texts.Get(unescaped[..length]);
    }
}
