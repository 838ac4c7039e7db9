/*
 * Runs the game as a child process for each case and judges it from outside. Open starts it with
 * one window, then returns the JSON report it printed and the screenshot it saved. The tests read
 * the report for facts about texts and sample the picture's pixels for what was drawn. Whoever
 * calls Open owns the image and must unload it, hence the try and finally in each caller. The
 * bad-option cases bypass Open and look only at the exit code and the error text.
 */
using System.Globalization;
using System.Text.Json;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>Each menu window opened on its own in a real window and a language of the table: every shown character is
/// in the font, every text fits its box, and the screen shows a card rather than an empty backdrop.</summary>
public sealed class MenuWindowTests
{
    [SkippableTheory]
    [InlineData("UISetting", "English")]
    [InlineData("UIMusicDelayTime", "Japanese")]
    [InlineData("UISetDragSpeed", "Thai")]
    [InlineData("UILanguage", "Arabic")]
    [InlineData("UIReward7Day", "Thai")]
    [InlineData("UIRewardSong", "Japanese")]
    [InlineData("UIRateUs", "Arabic")]
    [InlineData("UIAboutUs", "English")]
    [InlineData("UISleep", "Japanese")]
    [InlineData("UISetting", "Arabic")]
    public void A_menu_window_draws_every_text_in_its_box_and_font(string window, string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var (report, image) = Open(window, language, frames: 60);
        try
        {
            // Shows that the language option took effect; without this, the text checks below
            // could pass on another language.
            Assert.Equal(language, report.GetProperty("language").GetString());
            Assert.True(report.GetProperty("texts").GetInt32() > 3, "the window shows its texts");
            Assert.Equal(string.Empty, report.GetProperty("missing_glyphs").GetString());
            Assert.Equal(string.Empty, report.GetProperty("overflowing_texts").GetString());
            Assert.True(DistinctColours(image) > 12, "the window is drawn, not only the backdrop");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // With the theory above and the calendar claim below, every window the command line opens is walked once: a part
    // a window looks up and does not find is an error line, which fails the run.
    [SkippableTheory]
    [InlineData("UIMenuSwitch")]
    [InlineData("UIKeyBindings")]
    public void The_menu_bar_and_the_key_bindings_open_with_every_part_they_look_up(string window)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var (report, image) = Open(window, "English", frames: 60);
        try
        {
            Assert.True(report.GetProperty("texts").GetInt32() > 2, "the window shows its texts");
            Assert.True(DistinctColours(image) > 12, "the window is drawn, not only the backdrop");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Claiming_the_first_day_flies_gold_coins_over_the_closing_calendar()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        // The frame count is part of the test: the picture has to be taken while the coins are
        // still in the air. The report is ignored, since only the pixels can show them.
        var (_, image) = Open("UIReward7Day.claim", "English", frames: 48);
        try
        {
            var gold = 0;
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Red must be above 230, green 181 to 224 and blue below 110. So (255, 200,
                    // 60) counts, while a yellow (255, 240, 60) fails on green and white fails on
                    // green and blue.
                    gold += c.R > 230 && c.G is > 180 and < 225 && c.B < 110 ? 1 : 0;
                }
            }

            Assert.True(gold > 200, $"only {gold} gold samples: no coin in flight");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Covers an unknown window, a missing value, a language without a window, and a window
    /// combined with options that exclude it. There is no display check, so these must be refused
    /// on a machine without a screen too.
    /// </summary>
    [Theory]
    [InlineData("--window", "UINothing")]
    [InlineData("--window")]
    [InlineData("--language", "Japanese")]
    [InlineData("--window", "UISetting", "--headless")]
    [InlineData("--window", "UISetting", "--song", "1")]
    public void Bad_window_options_print_usage_and_exit_2(params string[] args)
    {
        var (exit, _, stderr) = GameProcess.Run(args);
        Assert.Equal(2, exit);
        Assert.Contains("usage:", stderr, StringComparison.Ordinal);
    }

    private static (JsonElement Report, Raylib_cs.Image Image) Open(string window, string language, int frames)
    {
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, "window.png");
        var (exit, stdout, stderr) = GameProcess.Run(
            ["--window", window, "--language", language, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--report", "--data-dir", data],
            timeoutSeconds: 120);
        // Checked before anything is parsed, so a failed run shows its own error output instead of
        // a JSON or image error.
        Assert.True(exit == 0, stderr);
        // Only the last non-empty line of output is taken as the report, so it must be printed
        // last. The clone is needed because the document is disposed on return.
        using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        return (doc.RootElement.Clone(), RL.LoadImage(shot));
    }

    private static int DistinctColours(Raylib_cs.Image image)
    {
        var bins = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 6)
        {
            for (var x = 0; x < image.Width; x += 6)
            {
                var c = RL.GetImageColor(image, x, y);
                // Keeps the top four bits of each channel and packs them into one 12-bit key:
                // (200, 100, 50) becomes 12, 6, 3, or 0xC63. Shades within the same step of 16
                // fall together, so slight noise adds few bins.
                bins.Add((c.R >> 4 << 8) | (c.G >> 4 << 4) | (c.B >> 4));
            }
        }

        return bins.Count;
    }
}
