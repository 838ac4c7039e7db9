/*
 * Reads the content files in the repository itself, with no server running, and checks the shape
 * of their data. The folder is found by walking up from the test binaries to the solution file, so
 * the tests must run from somewhere below it.
 */
using System.Text.Json;

namespace PulseRoad.ContentServer.Tests;

/// <summary>The content root committed under assets/server holds files the game can read.</summary>
public sealed class ShippedContentTests
{
    private static readonly string ServerAssets = Path.Combine(FindRepositoryRoot(), "assets", "server");

    [Fact]
    public void Review_file_lists_versions_and_puts_none_under_review()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(ServerAssets, "android4", "isReview_GP.json")));

        var entries = json.RootElement.GetProperty("auditLst").EnumerateArray().ToList();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            Assert.False(string.IsNullOrEmpty(entry.GetProperty("version").GetString()));
            // GetString throws on a JSON number, so the value has to be written as text: "0", not
            // 0.
            Assert.NotEqual("1", entry.GetProperty("value").GetString());
        }
    }

    [Fact]
    public void Threshold_file_has_five_falling_positive_steps_per_upper_case_country()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(ServerAssets, "android", "public", "Taichi.json.txt")));

        var countries = json.RootElement.EnumerateObject().ToList();
        Assert.Contains(countries, c => c.Name == "US");
        foreach (var country in countries)
        {
            Assert.Matches("^[A-Z]{2}$", country.Name);
            var steps = country.Value.EnumerateArray().Select(v => v.GetDouble()).ToList();
            Assert.Equal(5, steps.Count);
            Assert.All(steps, s => Assert.True(s > 0, $"{country.Name}: {s}"));
            // Sorting must leave the list as it is. Equal neighbours pass, so 5, 4, 4, 2, 1 is
            // accepted while 5, 4, 4, 1, 2 is not.
            Assert.Equal(steps.OrderByDescending(s => s), steps);
        }
    }

    [Fact]
    public void Songs_folder_exists_for_the_song_tool_to_fill()
    {
        Assert.True(Directory.Exists(Path.Combine(ServerAssets, "android3", "resources", "Songs")));
    }

    /// <summary>
    /// Climbs one parent at a time; Parent is null above the top folder, which ends the loop. The
    /// throw then fails the tests with a clear cause instead of a wrong path.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("PulseRoad.sln not found above " + AppContext.BaseDirectory);
    }
}
