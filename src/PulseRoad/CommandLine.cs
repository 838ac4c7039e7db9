/*
 * Turns the argument list of a game run into one checked options object, or into null with an
 * error text. Parse walks the arguments once, checking each option's own value as it meets it, and
 * then tests the combinations, so the order of options on the command line does not matter. The
 * first problem found ends parsing, and only that one is reported. The setters are private, so
 * callers can only read the options Parse has accepted.
 */
using PulseRoad.Game.Shell;
using System.Globalization;

namespace PulseRoad;

/// <summary>The options of one run of the game, parsed from the command line.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The limits and defaults written here are plain text, repeated from the checks in Parse and
    /// from DefaultMeasuredFrames; change them together.
    /// </summary>
    public const string Usage = """
        usage: pulseroad [options]
          --headless          run without a window on the fixed 1/60 s clock
          --frames N          stop after N frames (headless default: 600)
          --data-dir DIR      keep saved state, logs and the music cache in DIR
          --settings FILE     read build settings from FILE (default: settings.json beside the program)
          --screenshot FILE   save the last frame as a PNG file (needs a window)
          --report            print one JSON line of run figures at exit
          --uncapped          draw window frames as fast as possible (to measure what a frame costs)
          --window-size WxH   open the window at this size (default: the size saved in the settings, else 540x960)
          --fullscreen        open the window fullscreen (F11 toggles it while running)
          --content-server URL  use this content server instead of starting the embedded one
          --song ID           build that song's level directly, skipping the menus
          --autoplay          a bot plays the level (with --headless --report: plays it to its end)
          --miss-at LIST      with --autoplay: the bot misses these tiles, e.g. 12,40x,55t (revives; x declines,
                              t lets the offer run out); revive offers come once a result screen was seen
          --scenery N         with --song: play in scenery 100, 101, 102 or 103 instead of the usual pick
          --gallery           show the UI gallery (every control, script and window kind) instead of the game
          --gallery-stress    show a 300-element UI with 20 running tweens and measure it (with --report; 600 frames unless --frames)
          --window NAME       open one menu window instead of the game (UISetting, UIMusicDelayTime, UISetDragSpeed,
                              UILanguage, UIReward7Day, UIReward7Day.claim, UIRewardSong, UIRateUs, UIAboutUs,
                              UIMenuSwitch, UISleep, UIKeyBindings)
          --language NAME     with --window: show it in this language of the languages table (English, Japanese, ...)
          --songlist-stress   scroll the song list over a 1,000-song table and measure it (with --report)
          --no-ads            no advertisements (rewarded requests are granted at once)
          --ad-preview KIND   with --song: once play starts, show the banner and, for KIND rewarded or
                              interstitial, that full-screen ad card too (to look at the ad windows)
          --help              show this text
        usage: pulseroad analytics [--data-dir DIR]   summary of the analytics collected in DIR
        """;

    /// <summary>Frames a measuring run without --frames lasts: headless runs and the gallery's stress screen.</summary>
    public const int DefaultMeasuredFrames = 600;

    /// <summary>
    /// Parse refuses this together with Uncapped, WindowSize, Fullscreen, Screenshot or Window.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Null when --frames was not given, except that Parse fills in DefaultMeasuredFrames for the
    /// gallery's stress screen; otherwise the code that runs the frames picks the default.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null when not given. Parse refuses a blank value or the path of an existing file, but the
    /// folder itself need not exist yet.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Null when not given. Parse refuses an existing folder here but does not check that the file
    /// exists.
    /// </summary>
    public string? SettingsPath { get; private set; }

    /// <summary>
    /// Null when no picture is wanted; never set in a headless run, which has no window to capture.
    /// </summary>
    public string? Screenshot { get; private set; }

    public bool Report { get; private set; }

    /// <summary>Whether window frames run without the frame-rate cap.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>
    /// An absolute http or https address without trailing slashes, or null when the option was not
    /// given.
    /// </summary>
    public string? ContentServer { get; private set; }

    /// <summary>Window size asked for with --window-size, or null for the saved one.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Whether the window opens fullscreen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>
    /// A positive number or null; whether such a song exists is not checked here.
    /// </summary>
    public int? Song { get; private set; }

    /// <summary>
    /// Only accepted together with Song, and itself required by Misses.
    /// </summary>
    public bool Autoplay { get; private set; }

    /// <summary>The bot's planned misses (--miss-at), or null.</summary>
    public Game.Level.MissPlan? Misses { get; private set; }

    /// <summary>The scenery scene asked for with --song (100 to 103), or null for the usual pick.</summary>
    public int? Scenery { get; private set; }

    /// <summary>
    /// Does not cut parsing short: a bad option elsewhere on the line still gives an error instead
    /// of the help.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>The menu window opened by itself instead of the game, or null.</summary>
    public string? Window { get; private set; }

    /// <summary>The language the window is shown in, or null for the saved one.</summary>
    public string? Language { get; private set; }
    /// <summary>Whether advertisements are switched off for this run.</summary>
    public bool NoAds { get; private set; }

    /// <summary>The ad shown once play starts with --song: "banner", "rewarded" or "interstitial".</summary>
    public string? AdPreview { get; private set; }

    /// <summary>Whether the UI gallery runs instead of the game.</summary>
    public bool Gallery { get; private set; }

    /// <summary>Whether the gallery's measured stress screen runs instead of the game.</summary>
    public bool GalleryStress { get; private set; }

    /// <summary>Whether the measured 1,000-song list runs instead of the game.</summary>
    public bool SongListStress { get; private set; }

    /// <summary>Parses the arguments; on a bad option returns null and an error text.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled step by step, but handed out only at the very end; every failure returns null
        // instead, so a half-checked object never leaves this method.
        var o = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves the loop's own index past it,
            // so the value is not read again as an option. Returns null, without moving, at the
            // end of the list or when the next argument starts with "--": in "--frames --report",
            // --frames gets no value. A single dash does not count, so "-5" is returned and left
            // for the option's own check to refuse.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            // Options that are repeated simply overwrite the earlier value, so the last one wins.
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--report":
                    o.Report = true;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--no-ads":
                    o.NoAds = true;
                    break;
                case "--ad-preview":
                    var kind = Value();
                    // A missing value is null, which matches none of the three words, so it is
                    // refused by the same test.
                    if (kind is not ("banner" or "rewarded" or "interstitial"))
                    {
                        error = "--ad-preview needs banner, rewarded or interstitial";
                        return null;
                    }

                    o.AdPreview = kind;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--miss-at":
                {
                    var list = Value();
                    if (list is null)
                    {
                        error = "--miss-at needs a list of tiles, e.g. 12,40";
                        return null;
                    }

                    // The plan's own parser judges the list; when it returns null, its message is
                    // passed on behind the option's name.
                    o.Misses = Game.Level.MissPlan.Parse(list, out var planError);
                    if (o.Misses is null)
                    {
                        error = "--miss-at: " + planError;
                        return null;
                    }

                    break;
                }

                case "--song":
                    var id = Value();
                    // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail, as does a
                    // number too large for an int; the last test then removes 0. The other numeric
                    // options parse the same way.
                    if (id is null || !int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var songId) || songId <= 0)
                    {
                        error = "--song needs a song identifier (a positive whole number)";
                        return null;
                    }

                    o.Song = songId;
                    break;
                case "--scenery":
                {
                    var text = Value();
                    // The accepted numbers come from GameScene.SceneryScenes, while the error and
                    // the usage text spell them out; a new scenery has to be added in all three
                    // places.
                    if (text is null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var scenery) ||
                        Array.IndexOf(GameScene.SceneryScenes, scenery) < 0)
                    {
                        error = "--scenery needs one of 100, 101, 102, 103";
                        return null;
                    }

                    o.Scenery = scenery;
                    break;
                }

                case "--window-size":
                {
                    // A missing value becomes an empty string, which splits into one part and
                    // fails the length test. "540x960" gives 540 and 960; "540X960" stays in one
                    // piece and is refused, since only a small x separates. Both limits, 200 and
                    // 8192, are themselves allowed.
                    var parts = (Value() ?? string.Empty).Split('x');
                    if (parts.Length != 2 ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
                        w is < 200 or > 8192 || h is < 200 or > 8192)
                    {
                        error = "--window-size needs a size like 540x960 (200 to 8192 pixels each way)";
                        return null;
                    }

                    o.WindowSize = (w, h);
                    break;
                }

                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--gallery":
                    o.Gallery = true;
                    break;
                case "--gallery-stress":
                    o.GalleryStress = true;
                    break;
                case "--songlist-stress":
                    o.SongListStress = true;
                    break;
                case "--frames":
                    var f = Value();
                    // Zero is refused here, so a value in Frames is at least 1.
                    if (f is null || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }

                    o.Frames = n;
                    break;
                case "--data-dir":
                    // Fail sets the error and returns null, so this case leaves the switch
                    // normally and the check after the switch ends the parse. The path options
                    // below use the same pattern.
                    o.DataDir = NonBlank(Value()) ?? Fail("--data-dir needs a folder", out error);
                    break;
                case "--settings":
                    o.SettingsPath = NonBlank(Value()) ?? Fail("--settings needs a file", out error);
                    // Skipped when the value was missing or blank, which keeps the message already
                    // set by Fail.
                    if (o.SettingsPath is { } settings && Directory.Exists(settings))
                    {
                        error = $"--settings needs a file; '{settings}' is a folder";
                    }

                    break;
                case "--content-server":
                    var url = Value();
                    // The address must be absolute; Uri gives the scheme in lower case, so "HTTPS"
                    // passes as well.
                    if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    {
                        error = "--content-server needs an http:// or https:// address";
                        return null;
                    }

                    // Every trailing slash is cut, so the stored address has one form whether or
                    // not the user typed one.
                    o.ContentServer = url.TrimEnd('/');
                    break;
                case "--window":
                    var window = Value();
                    // The name must match an entry exactly, including upper and lower case and any
                    // suffix such as ".claim".
                    if (window is null || Array.IndexOf(WindowShowcase.Names, window) < 0)
                    {
                        error = "--window needs one of " + string.Join(", ", WindowShowcase.Names);
                        return null;
                    }

                    o.Window = window;
                    break;
                case "--language":
                    // Only a missing value is refused; the name is not compared with the languages
                    // table here.
                    o.Language = Value() ?? Fail("--language needs a language name, e.g. Japanese", out error);
                    break;
                case "--screenshot":
                    o.Screenshot = NonBlank(Value()) ?? Fail("--screenshot needs a file", out error);
                    break;
                default:
                    // Stray words land here too: in "--frames 10 20" the 20 is reported as an
                    // unknown option.
                    error = $"unknown option '{a}'";
                    return null;
            }

            // Catches the cases that set an error and then break instead of returning, namely
            // those using Fail and the folder test of --settings.
            if (error is not null)
            {
                return null;
            }
        }

        // From here on the options are checked against each other. This has to wait for the end of
        // the loop, because "--scenery 101 --song 5" is as valid as the other order.
        if (o.Scenery is not null && o.Song is null)
        {
            error = "--scenery needs --song ID";
            return null;
        }

        if (o.Autoplay && o.Song is null)
        {
            error = "--autoplay needs --song ID";
            return null;
        }

        // Autoplay has already been shown to have a song, so a miss plan that passes this test
        // also implies Song is set.
        if (o.Misses is not null && !o.Autoplay)
        {
            error = "--miss-at plans the bot's misses; it needs --autoplay";
            return null;
        }

        if (o.Headless && o.Uncapped)
        {
            error = "--uncapped is for window runs; headless runs have no frame-rate cap";
            return null;
        }

        // WindowSize is null unless asked for, so a headless run that merely leaves the size alone
        // is not refused.
        if (o.Headless && (o.WindowSize is not null || o.Fullscreen))
        {
            error = "--window-size and --fullscreen are for window runs";
            return null;
        }

        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }

        if (o.Language is not null && o.Window is null)
        {
            error = "--language needs --window NAME";
            return null;
        }

        // Either gallery screen counts here. Refusing Headless as well means a run that opens a
        // single menu window is never a headless one.
        if (o.Window is not null && (o.Song is not null || o.Gallery || o.GalleryStress || o.Headless))
        {
            error = "--window opens one window on its own; it cannot be combined with --song, --gallery or --headless";
            return null;
        }

        if (o.Gallery && o.GalleryStress)
        {
            error = "--gallery and --gallery-stress are two different screens; pick one";
            return null;
        }

        // File.Exists is false for a folder and for a path that does not exist, so a data folder
        // still to be created passes.
        if (o.DataDir is { } data && File.Exists(data))
        {
            error = $"--data-dir needs a folder; '{data}' is a file";
            return null;
        }

        // A measuring screen without an end would never print its figures.
        if (o.GalleryStress && o.Frames is null)
        {
            // An explicit --frames is kept, and the plain gallery stays without a number here.
            o.Frames = DefaultMeasuredFrames;
        }

        return o;
    }

    /// <summary>The value, or null when it is empty or only blanks (a path made of nothing names no file).</summary>
    private static string? NonBlank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <summary>
    /// Lets an option write "value ?? Fail(...)" in one expression: the null it returns goes into
    /// the property, and the error it sets stops the parse.
    /// </summary>
    private static string? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
