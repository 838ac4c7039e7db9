namespace PulseRoad.EndToEnd.Tests;

/// <summary>Screenshots of window tests, copied to PULSEROAD_TEST_SHOTS (when set) for a person to look at.</summary>
internal static class TestShots
{
    public static void Keep(string path)
    {
        if (Environment.GetEnvironmentVariable("PULSEROAD_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }
    }
}
