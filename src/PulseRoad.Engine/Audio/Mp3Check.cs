namespace PulseRoad.Engine.Audio;

/// <summary>Tells a whole MP3 file from a damaged one by its frame headers alone (no decoding).</summary>
public static class Mp3Check
{
    /// <summary>
    /// Why <paramref name="data"/> is not one whole MPEG audio stream (empty, no frames, other data before the
    /// frames, frames that break off or a cut last frame), or null when it is.
    /// </summary>
    public static string? FindDamage(ReadOnlySpan<byte> data) => Mp3FrameScanner.FindDamage(data);
}
