namespace PulseRoad.ContentServer;

/// <summary>The fixed set of paths the server answers; every other path is unknown.</summary>
internal static class ContentRoutes
{
    /// <summary>Folder of song files, as requested by the game.</summary>
    public const string SongsPrefix = "/android3/resources/Songs/";

    /// <summary>The review flag file.</summary>
    public const string ReviewPath = "/android4/isReview_GP.json";

    /// <summary>The ad revenue threshold file.</summary>
    public const string ThresholdPath = "/android/public/Taichi.json.txt";

    /// <summary>The generated country answer.</summary>
    public const string GeolocationPath = "/geolocation";

    /// <summary>Length of a song hash: MD5 in lowercase hexadecimal.</summary>
    public const int HashLength = 32;

    private const string SongSuffix = ".mp3";

    private static readonly ContentRoute Review = new(ReviewPath[1..], "application/json; charset=utf-8", Revalidate: true);
    private static readonly ContentRoute Threshold = new(ThresholdPath[1..], "text/plain; charset=utf-8", Revalidate: true);
    private static readonly ContentRoute Geolocation = new("", "application/json; charset=utf-8");

    /// <summary>
    /// Maps a decoded request path to its route, or null. Matching is exact and ordinal, so case variants,
    /// extra slashes, dot segments and encoded characters never match.
    /// </summary>
    public static ContentRoute? Match(string path)
    {
        switch (path)
        {
            case ReviewPath:
                return Review;
            case ThresholdPath:
                return Threshold;
            case GeolocationPath:
                return Geolocation;
        }

        return IsSongPath(path) ? new ContentRoute(path[1..], "audio/mpeg") : null;
    }

    private static bool IsSongPath(string path)
    {
        if (path.Length != SongsPrefix.Length + HashLength + SongSuffix.Length
            || !path.StartsWith(SongsPrefix, StringComparison.Ordinal)
            || !path.EndsWith(SongSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var hash = path.AsSpan(SongsPrefix.Length, HashLength);
        foreach (var c in hash)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }
}
