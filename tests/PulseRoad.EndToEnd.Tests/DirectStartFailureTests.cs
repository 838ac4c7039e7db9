using System.Security.Cryptography;
using System.Text;
using PulseRoad.Testing.Web;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>A copy of the built game whose shipped tables the tests damage one at a time.</summary>
public sealed class CopiedGame : IDisposable
{
    /// <summary>
    /// Copies the whole build output, subfolders included, so that damage never touches the files
    /// other tests run. File.Copy refuses to overwrite, which holds here because the folder is new.
    /// </summary>
    public CopiedGame()
    {
        Folder = GameProcess.TempDir();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    public string Dll => Path.Combine(Folder, "pulseroad.dll");

    /// <summary>The shipped resource file of a table: "Tables/" + the MD5 of its name.</summary>
    public static string TablePath(string table) =>
        "Tables/" + Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(table)));

    public string TableFile(string table) => Path.Combine(Folder, "assets", "Resources", TablePath(table));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

public sealed class DirectStartFailureTests(CopiedGame game) : IClassFixture<CopiedGame>
{
    [Theory]
    [InlineData("Actor", "bit flips")]
    [InlineData("Road", "truncated")]
    [InlineData("SongData_Android", "random bytes")]
    [InlineData("Global", "empty")]
    [InlineData("Tips", "one block cut")]
    public void A_damaged_table_ends_the_direct_start_with_exit_1_and_a_message_naming_its_file(string table, string damage)
    {
        var file = game.TableFile(table);
        var good = File.ReadAllBytes(file);
        var middle = good.Length / 32 * 16;
        try
        {
            File.WriteAllBytes(file, damage switch
            {
                "bit flips" => Flip(good, middle + 5, good.Length - 2),
                "truncated" => good[..^7],
                "random bytes" => [.. Enumerable.Range(0, good.Length).Select(i => (byte)((i * 73) ^ 0xA5))],
                "one block cut" => [.. good[..middle], .. good[(middle + 16)..]],
                _ => [],
            });

            var (exit, _, stderr) = GameProcess.Run(["--headless", "--song", "1", "--autoplay", "--data-dir", GameProcess.TempDir()], timeoutSeconds: 60, gameDll: game.Dll, expectErrors: ["Table decrypt failed", "cannot be read", "CryptographicException"]);

            Assert.True(exit == 1, stderr);
            Assert.Contains("pulseroad: the table \"" + table + "\" (" + CopiedGame.TablePath(table) + ") cannot be read", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", stderr, StringComparison.Ordinal);
        }
        finally
        {
            File.WriteAllBytes(file, good);
        }
    }

    [Fact]
    public void A_wrong_content_key_ends_the_direct_start_with_exit_1_and_says_what_to_check()
    {
        var (exit, _, stderr) = GameProcess.Run(
            ["--headless", "--song", "1", "--data-dir", GameProcess.TempDir()],
            timeoutSeconds: 60,
            env: new Dictionary<string, string> { ["PULSEROAD_ENCRYPTIONKEY"] = "wrongword" },
            expectErrors: ["Table decrypt failed", "cannot be read", "CryptographicException"]);

        Assert.True(exit == 1, stderr);
        Assert.Contains("encryptionKey setting is wrong", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", stderr, StringComparison.Ordinal);
    }

    private static byte[] Flip(byte[] bytes, params int[] at)
    {
        var copy = (byte[])bytes.Clone();
        foreach (var i in at)
        {
            copy[i] ^= 0x10;
        }

        return copy;
    }
}

public sealed class DirectStartMusicTests : IAsyncLifetime
{
    private FaultServer server = null!;

    public async Task InitializeAsync() => server = await FaultServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [SkippableFact]
    public void In_a_window_music_that_cannot_be_had_ends_the_level_instead_of_loading_for_ever()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var path = "/android3/resources/Songs/" + Convert.ToHexStringLower(MD5.HashData("track05"u8)) + ".mp3";
        server.Map(path, new FaultRoute { RedirectTo = path });

        var (exit, _, stderr) = GameProcess.Run(
            ["--song", "5", "--content-server", server.BaseAddress, "--data-dir", GameProcess.TempDir()],
            timeoutSeconds: 60,
            expectErrors: ["could not be downloaded", "Download Failure", "range answer starts at"]);

        Assert.True(exit == 1, stderr);
        Assert.Contains("pulseroad: the level of song 5 could not be built", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("redirect loop", "Too many redirects")]
    [InlineData("web page", "not audio")]
    [InlineData("range elsewhere", "range answer starts at byte")]
    public void Music_that_cannot_be_had_ends_the_direct_start_with_exit_1_and_the_reason(string fault, string reason)
    {
        // Song 5's music is not packaged: it must come from the content server.
        var path = "/android3/resources/Songs/" + Convert.ToHexStringLower(MD5.HashData("track05"u8)) + ".mp3";
        server.Map(path, fault switch
        {
            "redirect loop" => new FaultRoute { RedirectTo = path },
            "web page" => new FaultRoute { Body = "<html>maintenance</html>"u8.ToArray(), Headers = { ["Content-Type"] = "text/html" } },
            _ => new FaultRoute { Body = new byte[200_000], RangeStartShift = 1000 },
        });

        var (exit, _, stderr) = GameProcess.Run(
            ["--headless", "--song", "5", "--autoplay", "--content-server", server.BaseAddress, "--data-dir", GameProcess.TempDir()],
            timeoutSeconds: 60,
            expectErrors: ["could not be downloaded", "Download Failure", "range answer starts at"]);

        Assert.True(exit == 1, stderr);
        Assert.Contains("The music of track05 could not be downloaded", stderr, StringComparison.Ordinal);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
        Assert.Contains("pulseroad: the level of song 5 could not be built", stderr, StringComparison.Ordinal);
    }
}
