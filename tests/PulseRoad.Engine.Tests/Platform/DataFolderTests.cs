/*
 * Checks the folder DataFolder.For picks on each system from environment variables handed in
 * through a lookup, so the real environment is not read.
 */
using PulseRoad.Engine.Platform;

namespace PulseRoad.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Only Linux follows XDG_DATA_HOME and only Windows follows APPDATA. An empty or relative XDG
    /// path falls back to the home folder: "relative/xdg" gives /home/ann/.local/share/PulseRoad.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.System.Linux, null, null, "/home/ann/.local/share/PulseRoad")]
    [InlineData(DataFolder.System.Linux, "/data/xdg", null, "/data/xdg/PulseRoad")]
    [InlineData(DataFolder.System.Linux, "relative/xdg", null, "/home/ann/.local/share/PulseRoad")]
    [InlineData(DataFolder.System.Linux, "", "/ignored", "/home/ann/.local/share/PulseRoad")]
    [InlineData(DataFolder.System.Windows, "/data/xdg", "C:\\Users\\ann\\AppData\\Roaming", "C:\\Users\\ann\\AppData\\Roaming/PulseRoad")]
    [InlineData(DataFolder.System.Windows, null, null, "/home/ann/AppData/Roaming/PulseRoad")]
    [InlineData(DataFolder.System.MacOS, "/data/xdg", "/ignored", "/home/ann/Library/Application Support/PulseRoad")]
    public void Each_system_keeps_the_data_where_its_convention_says(DataFolder.System system, string? xdg, string? appData, string expected)
    {
        // A null entry stands for an unset variable, since the lookup also gives null for a
        // missing name.
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, DataFolder.For(system, n => variables.GetValueOrDefault(n), Home));
    }
}
