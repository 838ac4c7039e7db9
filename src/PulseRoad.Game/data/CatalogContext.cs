using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

/// <summary>
/// Hooks through which the catalogue reads player state: by default the saved state of
/// <see cref="DataManager"/> (and the review flag once it is known); tests replace them.
/// </summary>
public static class CatalogContext
{
    private const int DefaultRecommendInterval = 5;

    /// <summary>The current language name (a system-language name such as "Japanese"); set from the saved language.</summary>
    public static Func<string> Language = DefaultLanguage;

    /// <summary>Whether the running version is under store review; set from the review flag.</summary>
    public static Func<bool> IsReviewMode = DefaultIsReviewMode;

    /// <summary>Whether the saved flag "IsVIP" is 1.</summary>
    public static Func<bool> IsVIP = DefaultIsVIP;

    /// <summary>Stores 1 under the saved flag "IsVIP" (review mode makes the player VIP for good).</summary>
    public static Action MarkVIP = DefaultMarkVIP;

    /// <summary>Whether the saved flag "hasUnlockAllItems" is 1.</summary>
    public static Func<bool> HasUnlockAllItems = DefaultHasUnlockAllItems;

    /// <summary>Reads the in-memory rotation position of the recommended list (starts at 0 every run).</summary>
    public static Func<int> GetRecommendSongListIndex = () => DataManager.RecommendSongListIndex;

    /// <summary>Writes the in-memory rotation position of the recommended list.</summary>
    public static Action<int> SetRecommendSongListIndex = value => DataManager.RecommendSongListIndex = value;

    /// <summary>Rows the recommended window moves down per call (5).</summary>
    public static Func<int> GetRecommendSongListInterval = () => DataManager.RecommendSongListInterval;

    /// <summary>The rotation position, through the hooks above.</summary>
    public static int RecommendSongListIndex
    {
        get => GetRecommendSongListIndex();
        set => SetRecommendSongListIndex(value);
    }

    /// <summary>Puts every hook back to its default and the rotation back to 0 (tests, a fresh run).</summary>
    public static void Reset()
    {
        DataManager.RecommendSongListIndex = 0;
        DataManager.RecommendSongListInterval = DefaultRecommendInterval;
        Language = DefaultLanguage;
        IsReviewMode = DefaultIsReviewMode;
        IsVIP = DefaultIsVIP;
        MarkVIP = DefaultMarkVIP;
        HasUnlockAllItems = DefaultHasUnlockAllItems;
        GetRecommendSongListIndex = () => DataManager.RecommendSongListIndex;
        SetRecommendSongListIndex = value => DataManager.RecommendSongListIndex = value;
        GetRecommendSongListInterval = () => DataManager.RecommendSongListInterval;
    }

    private static string DefaultLanguage() => Prefs.IsOpen ? DataManager.Language : "English";

    private static bool DefaultIsReviewMode() => AuditDataManager.HasInstance && AuditDataManager.Instance.AuditState;

    private static bool DefaultIsVIP() => DataManager.IsVIP == 1;

    private static void DefaultMarkVIP() => DataManager.IsVIP = 1;

    private static bool DefaultHasUnlockAllItems() => DataManager.hasUnlockAllItems == 1;
}
