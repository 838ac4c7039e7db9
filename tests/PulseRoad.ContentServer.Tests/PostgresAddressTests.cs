namespace PulseRoad.ContentServer.Tests;

public sealed class PostgresAddressTests
{
    [Theory]
    [InlineData("postgres://ann:p%40ss%3Aw@db.example:6543/events", "db.example", 6543, "events", "ann", "p@ss:w")]
    [InlineData("postgresql://collector@127.0.0.1/analytics", "127.0.0.1", 5432, "analytics", "collector", null)]
    [InlineData("POSTGRES://[::1]:5433/a%20b", "::1", 5433, "a b", null, null)]
    public void A_postgres_url_becomes_npgsql_settings(string url, string host, int port, string database, string? user, string? password)
    {
        var settings = PostgresAddress.Parse(url);
        Assert.Equal((host, port, database, user, password), (settings.Host, settings.Port, settings.Database, settings.Username, settings.Password));
        Assert.Equal($"PostgreSQL {host}:{port}/{database}", PostgresAddress.Describe(settings));
    }

    [Fact]
    public void Query_settings_are_npgsql_keywords()
    {
        var settings = PostgresAddress.Parse("postgres://h/db?sslmode=require&timeout=7");
        Assert.Equal((Npgsql.SslMode.Require, 7), (settings.SslMode, settings.Timeout));
    }

    [Theory]
    [InlineData("postgres://host")]
    [InlineData("postgres://host/")]
    [InlineData("postgres://host/a/b")]
    [InlineData("postgres:///db")]
    [InlineData("postgres://h/db?nonsense=1")]
    [InlineData("postgres://h/db?timeout=soon")]
    public void A_url_without_host_or_database_or_with_an_unknown_setting_is_refused(string url) =>
        Assert.Throws<ArgumentException>(() => PostgresAddress.Parse(url));

    [Theory]
    [InlineData(new[] { "--analytics-db", "postgres://u:pw@127.0.0.1:5432/events" }, null, "postgres://u:pw@127.0.0.1:5432/events")]
    [InlineData(new string[0], "postgres://u:pw@127.0.0.1:5432/events", "postgres://u:pw@127.0.0.1:5432/events")]
    [InlineData(new[] { "--analytics-db", "/tmp/a.db" }, "postgres://u:pw@127.0.0.1/events", "/tmp/a.db")]
    [InlineData(new string[0], "", null)]
    public void The_store_comes_from_the_option_else_from_the_environment(string[] args, string? environment, string? expected)
    {
        var options = CommandLine.Parse(args, out var error, n => n == CommandLine.AnalyticsDbVariable ? environment : null);
        Assert.True(options is not null, error);
        Assert.Equal(expected, options.AnalyticsDb);
    }

    [Fact]
    public void A_bad_postgres_url_on_the_command_line_is_a_usage_error_that_does_not_repeat_it()
    {
        Assert.Null(CommandLine.Parse(["--analytics-db", "postgres://u:hunter2@host"], out var error));
        Assert.Contains("names no database", error, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", error, StringComparison.Ordinal);
    }
}
