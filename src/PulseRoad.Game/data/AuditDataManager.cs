using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using System.Text.Json;
using System.Text.Json.Serialization;
using PulseRoad.Engine;

namespace PulseRoad.Game.Data;

/// <summary>
/// The review flag: fetched once at start-up and matched against the running version. While the
/// version is under store review the game shows the review song table and no banner,
/// interstitial or app-open advertisement.
/// </summary>
public sealed class AuditDataManager : Singleton<AuditDataManager>
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    /// <summary>True while the running version is under review (false until the file says otherwise).</summary>
    public bool AuditState;

    /// <summary>The review flag address.</summary>
    public string url = string.Empty;

    /// <summary>Fetches the review flag and calls <paramref name="finish"/> once the state is known.</summary>
    public void InitAuditState(Action finish)
    {
        url = GameSettings.Current.ContentServer.TrimEnd('/') + "/android4/isReview_GP.json";
        ResourcesManager.Instance.urlDownload(url, text => Answer(text, finish), 3);
    }

    /// <summary>Applies the fetched review file (null when the fetch failed) and calls <paramref name="finish"/>.</summary>
    public void Answer(string? text, Action finish)
    {
        if (text is not null)
        {
            AmazonAuditJson? parsed = null;
            try
            {
                parsed = JsonSerializer.Deserialize<AmazonAuditJson>(text, Json);
            }
            catch (JsonException e)
            {
                // A broken file is treated like an unreachable one: review mode stays as it was.
                GameDebug.LogError("Review flag file is not valid JSON: " + e.Message);
            }

            if (parsed is not null)
            {
                AuditState = false;
                foreach (var entry in parsed.auditLst ?? [])
                {
                    if (entry is not null && entry.version == Application.Version)
                    {
                        AuditState = entry.value == "1";
                    }
                }
            }
        }

        finish();
    }
}

/// <summary>The review flag file.</summary>
public sealed class AmazonAuditJson
{
    /// <summary>One entry per application version.</summary>
    [JsonInclude]
    public List<typeAmazonAuditInfo?>? auditLst;
}

/// <summary>One version's review state.</summary>
public sealed class typeAmazonAuditInfo
{
    /// <summary>An application version, compared exactly.</summary>
    [JsonInclude]
    public string? version;

    /// <summary>"1" = under review.</summary>
    [JsonInclude]
    public string? value;
}
