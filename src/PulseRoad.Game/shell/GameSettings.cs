using System.Text.Json;

namespace PulseRoad.Game.Shell;

/// <summary>
/// Settings of the build: keys, addresses, version and identifier. Read from settings.json, then
/// overridden by environment variables "PULSEROAD_" + the key in upper case (encryptionKey →
/// PULSEROAD_ENCRYPTIONKEY), then by command-line options. No secret lives in a class.
/// </summary>
public sealed class GameSettings
{
    private readonly Dictionary<string, string> values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The settings the running game uses.</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>Key of the content cipher of tables and charts.</summary>
    public string EncryptionKey => Get("encryptionKey");

    /// <summary>Pass phrase of pass-phrase protected content files.</summary>
    public string ContentPassPhrase => Get("contentPassPhrase");

    /// <summary>Salt of the pass-phrase key derivation, as 16 hexadecimal digits.</summary>
    public string ContentSalt => Get("contentSalt");

    /// <summary>Application version.</summary>
    public string AppVersion => Get("appVersion", "1.0.0");

    /// <summary>Application identifier.</summary>
    public string AppIdentifier => Get("appIdentifier", "com.pulseroad.game");

    /// <summary>Base address of the content server; empty starts the embedded one.</summary>
    public string ContentServer => Get("contentServer");

    /// <summary>A setting's text, or <paramref name="fallback"/> when it is missing or empty.</summary>
    public string Get(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && !string.IsNullOrEmpty(v) ? v : fallback;

    /// <summary>Sets a value (command-line overrides, tests).</summary>
    public void Set(string key, string value)
    {
        values[key] = value;
        Version++;
    }

    /// <summary>Counts the changes made with <see cref="Set"/>, so readers can keep what they derived until the next one.</summary>
    public int Version { get; private set; }

    /// <summary>Every key that has a value.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Reads a settings file (a flat JSON object of strings, numbers and booleans) and the environment.</summary>
    public static GameSettings Load(string? path, IDictionary<string, string?>? environment = null)
    {
        var settings = new GameSettings();
        if (path is not null && File.Exists(path))
        {
            using var doc = ParseFile(path);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{path}: settings must be a JSON object.");
            }

            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                settings.values[prop.Name] = prop.Value.ValueKind switch
                {
                    JsonValueKind.String => prop.Value.GetString() ?? string.Empty,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => prop.Value.GetRawText(),
                    _ => throw new InvalidDataException($"{path}: setting '{prop.Name}' must be a string, number or boolean."),
                };
            }
        }

        var env = environment ?? ReadEnvironment();
        foreach (var key in settings.values.Keys.ToArray())
        {
            if (env.TryGetValue("PULSEROAD_" + key.ToUpperInvariant(), out var v) && v is not null)
            {
                settings.values[key] = v;
            }
        }

        return settings;
    }

    private static JsonDocument ParseFile(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({e.Message}).", e);
        }
    }

    private static Dictionary<string, string?> ReadEnvironment()
    {
        var env = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            env[(string)e.Key] = e.Value as string;
        }

        return env;
    }
}
