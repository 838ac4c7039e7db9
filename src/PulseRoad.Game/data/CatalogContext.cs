using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

/// <summary>
/// Hooks through which the catalogue reads player state it does not own. The saved-state code sets
/// them at start-up (language, review mode, VIP and all-items flags, the recommended-list rotation);
/// the defaults use the same preference keys, so the catalogue behaves correctly before it is wired.
/// </summary>
public static class CatalogContext
{
    private const int DefaultRecommendInterval = 5;

    private static int recommendIndex;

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
    public static Func<int> GetRecommendSongListIndex = () => recommendIndex;

    /// <summary>Writes the in-memory rotation position of the recommended list.</summary>
    public static Action<int> SetRecommendSongListIndex = value => recommendIndex = value;

    /// <summary>Rows the recommended window moves down per call (5).</summary>
    public static Func<int> GetRecommendSongListInterval = () => DefaultRecommendInterval;

    /// <summary>The rotation position, through the hooks above.</summary>
    public static int RecommendSongListIndex
    {
        get => GetRecommendSongListIndex();
        set => SetRecommendSongListIndex(value);
    }

    /// <summary>Puts every hook back to its default and the rotation back to 0 (tests, a fresh run).</summary>
    public static void Reset()
    {
        recommendIndex = 0;
        Language = DefaultLanguage;
        IsReviewMode = DefaultIsReviewMode;
        IsVIP = DefaultIsVIP;
        MarkVIP = DefaultMarkVIP;
        HasUnlockAllItems = DefaultHasUnlockAllItems;
        GetRecommendSongListIndex = () => recommendIndex;
        SetRecommendSongListIndex = value => recommendIndex = value;
        GetRecommendSongListInterval = () => DefaultRecommendInterval;
    }

    private static string DefaultLanguage() => "English";

    private static bool DefaultIsReviewMode() => false;

    private static bool DefaultIsVIP() => Prefs.GetInt("IsVIP", 0) == 1;

    private static void DefaultMarkVIP() => Prefs.SetInt("IsVIP", 1);

    private static bool DefaultHasUnlockAllItems() => Prefs.GetInt("hasUnlockAllItems", 0) == 1;
}
