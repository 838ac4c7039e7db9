namespace PulseRoad.ContentServer;

/// <summary>Options of the standalone server, read from the command line.</summary>
internal sealed record CommandLine(string RootPath, string Url, string CountryCode, bool AllowRemote, bool ShowHelp, string? AnalyticsDb = null, bool AnalyticsFromAnyHost = false)
{
    /// <summary>Folder served when --root is not given (relative to the current directory).</summary>
    public const string DefaultRoot = "assets/server";

    public const string Usage =
        """
        Usage: PulseRoad.ContentServer [--root DIR] [--urls http://HOST:PORT] [--country XX] [--allow-remote] [--analytics-db FILE [--analytics-remote]]

          --root DIR        folder to serve (default: assets/server)
          --urls URL        one http address to bind (default: http://127.0.0.1:0, a free port)
          --country XX      two-letter code answered by /geolocation (default: US)
          --analytics-db FILE|URL  store analytics events POSTed to /analytics/track in this SQLite file
                            (outside the served root), or in PostgreSQL given as
                            postgres://user:password@host:port/database (the table is created when
                            missing); the environment variable PULSEROAD_ANALYTICS_DB is read when the
                            option is absent (a password is then not shown in the process list);
                            without either the collector is off; only events sent from this machine
                            are stored
          --analytics-remote  store events sent from other hosts too (anyone who can reach the server)
          --allow-remote    allow binding to a non-loopback address such as http://0.0.0.0:8080
          --help            show this text
        """;

    /// <summary>Environment variable naming the analytics store when "--analytics-db" is not given.</summary>
    public const string AnalyticsDbVariable = "PULSEROAD_ANALYTICS_DB";

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong and null is returned.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="error">What is wrong, when null is returned.</param>
    /// <param name="variable">Reads an environment variable (null when unset); none are read when null.</param>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error, Func<string, string?>? variable = null)
    {
        error = "";
        string root = DefaultRoot;
        string url = ContentServerOptions.DefaultUrl;
        string country = ContentServerOptions.DefaultCountryCode;
        var allowRemote = false;
        var analyticsRemote = false;
        string? analyticsDb = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                return new CommandLine(root, url, country, allowRemote, ShowHelp: true);
            }

            if (!seen.Add(arg))
            {
                error = $"{arg} is given twice";
                return null;
            }

            if (arg == "--allow-remote")
            {
                allowRemote = true;
                continue;
            }

            if (arg == "--analytics-remote")
            {
                analyticsRemote = true;
                continue;
            }

            if (arg is not ("--root" or "--urls" or "--country" or "--analytics-db"))
            {
                error = $"unknown option '{arg}'";
                return null;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                error = $"{arg} needs a value";
                return null;
            }

            var value = args[++i];
            switch (arg)
            {
                case "--root":
                    root = value;
                    break;
                case "--urls":
                    url = value;
                    break;
                case "--analytics-db":
                    analyticsDb = value;
                    break;
                default:
                    var code = ContentServerHost.NormalizeCountryCode(value);
                    if (code is null)
                    {
                        error = $"'{value}' is not a two-letter country code";
                        return null;
                    }

                    country = code;
                    break;
            }
        }

        // Checked after the loop so that --allow-remote may come after --urls.
        if (!ListenAddress.TryParse(url, allowRemote, out _, out error))
        {
            return null;
        }

        if (analyticsDb is null && variable?.Invoke(AnalyticsDbVariable) is { Length: > 0 } fromEnvironment)
        {
            analyticsDb = fromEnvironment;
        }

        if (analyticsDb is not null && PostgresAddress.IsPostgres(analyticsDb))
        {
            try
            {
                PostgresAddress.Parse(analyticsDb);
            }
            catch (ArgumentException e)
            {
                error = e.Message.Split(" (Parameter", 2)[0];
                return null;
            }
        }

        if (analyticsRemote && analyticsDb is null)
        {
            error = "--analytics-remote opens the collector, which needs --analytics-db";
            return null;
        }

        return new CommandLine(root, url, country, allowRemote, ShowHelp: false, analyticsDb, analyticsRemote);
    }
}
