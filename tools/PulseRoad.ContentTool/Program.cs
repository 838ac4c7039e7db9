/*
 * Turns the command line into one content job and an exit code. Main answers help and import
 * first, since neither uses the option loop, the layout or the settings below. For other commands
 * it reads the options, finds the repository layout, applies the game settings and then hands over
 * to the builders or checkers, whose results become the exit code. Usage mistakes give 2, and the
 * file and data errors caught here give 1.
 */
using PulseRoad.ContentTool.Fonts;
using PulseRoad.ContentTool.Import;
using PulseRoad.ContentTool.Pictures;
using PulseRoad.ContentTool.Songs;
using PulseRoad.ContentTool.Tables;
using PulseRoad.Game.Shell;
using PulseRoad.Game;

namespace PulseRoad.ContentTool;

/// <summary>The content tool: builds the shipped assets from the readable sources and checks them.</summary>
public static class Program
{
    private const string Usage = """
        usage: content <command> [--root DIR] [--settings FILE]
          build     build every asset from content/: tables, fonts, songs with their charts, sound effects, pictures (deterministic)
          build --tables   only the tables and the fonts subset to their characters (fast; no audio rendering)
          build --pictures only the covers, icons, difficulty badges and menu pictures
          check     decrypt and parse every shipped table and chart with the game's parser; report bad cells and broken chart rules
          import FILE.mp3 [--name NAME] [--artist ARTIST] [--difficulty 0-3] [--data-dir DIR]
                    chart your own MP3 and add it to the player's song list (see: content import --help)
        --root DIR       repository root (default: found upward from the working folder)
        --settings FILE  build settings with the content keys (default: src/PulseRoad/settings.json)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.Error.WriteLine(Usage);
            // Running with no arguments counts as a usage mistake (2), while asking for help
            // succeeds (0).
            return args.Length == 0 ? 2 : 0;
        }

        // Importing works on the player's data folder and needs neither the repository nor the content keys.
        if (args[0] == "import")
        {
            if (args.Length > 1 && args[1] is "--help" or "-h")
            {
                Console.Error.WriteLine(ImportCommand.Usage);
                return 0;
            }

            return ImportCommand.Run(args[1..], Console.Out, Console.Error);
        }

        string? root = null;
        string? settings = null;
        var tablesOnly = false;
        var picturesOnly = false;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a trailing "--root" falls through to
                // the unknown option case. The value is taken as it stands: "--root --tables"
                // makes "--tables" the root.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--tables":
                    tablesOnly = true;
                    break;
                case "--pictures":
                    picturesOnly = true;
                    break;
                case "--settings" when i + 1 < args.Length:
                    settings = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"content: unknown option '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        try
        {
            var layout = ContentLayout.Find(root);
            // Settings are applied before the command is chosen, so even a pictures-only build or
            // a mistyped command loads them first.
            GameBootstrap.ApplySettings(GameSettings.Load(settings ?? layout.SettingsFile));
            // Pictures-only is matched first, so it wins when "--tables" is given too. The single
            // | runs each step left to right even after one returns non-zero, and merges the codes
            // bitwise: 0 | 1 | 0 gives 1. An exception still stops the remaining steps.
            return args[0] switch
            {
                "build" when picturesOnly => PictureBuilder.Build(layout, Console.Out),
                "build" => TableBuilder.Build(layout, Console.Out) | FontBuilder.Build(layout, Console.Out) | (tablesOnly ? 0 : SongBuilder.Build(layout, Console.Out) | PictureBuilder.Build(layout, Console.Out)),
                "check" => TableChecker.Check(layout, Console.Out, Console.Error) | ChartChecker.Check(layout, Console.Out, Console.Error),
                _ => UnknownCommand(args[0]),
            };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Only the message is printed for these types; other exceptions leave Main with their
            // stack trace.
            Console.Error.WriteLine("content: " + e.Message);
            return 1;
        }
    }

    private static int UnknownCommand(string command)
    {
        Console.Error.WriteLine($"content: unknown command '{command}'");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
