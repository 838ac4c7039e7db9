using System.Text.Json;
using System.Text.Json.Serialization;

namespace PulseRoad.Game.Data;

/// <summary>
/// Reads a catalogue record's time base whatever was written there: a whole number as it stands, any other value
/// (text, fraction, list, null) as <see cref="UserCatalogEntry.DamagedTimeBase"/>, so one damaged marker never makes
/// the whole catalogue unreadable.
/// </summary>
public sealed class LenientTimeBaseConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
        {
            return value;
        }

        reader.Skip();
        return UserCatalogEntry.DamagedTimeBase;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(value);
    }
}
