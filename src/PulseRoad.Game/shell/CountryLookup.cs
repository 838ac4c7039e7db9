using System.Collections;
using System.Text.Json;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Shell;

/// <summary>Asks the geolocation endpoint for the player's country once, until a code is stored.</summary>
public static class CountryLookup
{
    /// <summary>The geolocation address: the "geolocationUrl" setting, or the content server's "/geolocation".</summary>
    public static string Address
    {
        get
        {
            var explicitUrl = GameSettings.Current.Get("geolocationUrl");
            return !string.IsNullOrEmpty(explicitUrl) ? explicitUrl : GameSettings.Current.ContentServer.TrimEnd('/') + "/geolocation";
        }
    }

    /// <summary>The start-up routine: ends at once when a country code is stored.</summary>
    public static IEnumerator LoadCountryInfo()
    {
        if (!string.IsNullOrEmpty(GameDataManager.CountryCode))
        {
            yield break;
        }

        using var request = WebRequest.Get(Address);
        yield return request.SendWebRequest();
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            PlatformLog.Error(request.Error ?? "LoadCountryInfo failed");
            yield break;
        }

        var body = request.DownloadHandler?.Text ?? string.Empty;
        var code = Parse(body);
        if (code is not null)
        {
            GameDataManager.CountryCode = code;
            PlatformLog.Info("LoadCountryInfo:" + body + "," + code);
        }
    }

    /// <summary>The upper-case "country" member of a JSON object, or null.</summary>
    public static string? Parse(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object &&
                   doc.RootElement.TryGetProperty("country", out var c) && c.ValueKind == JsonValueKind.String
                ? c.GetString()!.ToUpperInvariant()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
