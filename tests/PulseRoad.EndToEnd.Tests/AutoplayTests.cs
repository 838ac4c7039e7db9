using System.Text.Json;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The bot plays every shipped song to its end on the fixed clock; songs 5 to 16 come from the embedded server.</summary>
public sealed class AutoplayTests
{
    /// <summary>One frame of the fixed clock, milliseconds: the most a landing may be off its note in the music.</summary>
    private const double OneFrameMs = 1000.0 / 60.0;

    public static TheoryData<int> ShippedSongs()
    {
        var data = new TheoryData<int>();
        for (var id = 1; id <= 16; id++)
        {
            data.Add(id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSongs))]
    public void Autoplay_lands_every_note_perfectly_and_completes_the_song(int song)
    {
        var data = GameProcess.TempDir();
        var (exit, stdout, stderr) = GameProcess.Run(
            ["--headless", "--song", song.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--report", "--data-dir", data],
            timeoutSeconds: 300);
        Assert.True(exit == 0, stderr);
        using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        var r = doc.RootElement;
        var notes = r.GetProperty("notes").GetInt32();
        Assert.True(notes > 50, $"song {song}: {notes} notes");
        Assert.Equal(notes, r.GetProperty("perfect").GetInt32());
        Assert.Equal(0, r.GetProperty("good").GetInt32());
        Assert.Equal(0, r.GetProperty("miss").GetInt32());
        Assert.Equal(3, r.GetProperty("stars").GetInt32());
        Assert.True(r.GetProperty("completed").GetBoolean());
        Assert.Equal("eGameOver", r.GetProperty("state").GetString());
        Assert.InRange(r.GetProperty("max_landing_error_ms").GetDouble(), 0, OneFrameMs);
        Assert.Contains("UIGameSettlement", r.GetProperty("ended").GetString(), StringComparison.Ordinal);
        Assert.Contains("result screen (UIGameSettlement) is not built yet", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chosen_scenery_is_the_one_the_level_is_built_in()
    {
        var data = GameProcess.TempDir();
        var (exit, stdout, stderr) = GameProcess.Run(["--headless", "--song", "1", "--scenery", "102", "--frames", "120", "--report", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        Assert.Equal(102, doc.RootElement.GetProperty("scenery").GetInt32());
    }
}
