/*
 * Runs the music load twice against one cache folder on a size-limited tmpfs: first with too
 * little room, then after the mount is enlarged. InitializeAsync mounts it and records why that
 * failed, if it did, so the test can be skipped. The partial file from the first run must survive,
 * because the second run resumes from its length. Mounting and unmounting go through Run, which
 * starts the system tools.
 */
using System.Diagnostics;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Content.Download;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.Content.Resources;

/// <summary>The music cache on a small tmpfs that fills up during the download, then gets room again.</summary>
public sealed class FullDiskDownloadTests : IAsyncLifetime
{
    private const string Music = "track88";
    /// <summary>
    /// Whole frames make this 599,830 bytes: more than the 256k mount can hold and well under the
    /// later 4m.
    /// </summary>
    private static readonly byte[] SongBytes = DownloadTestBase.Song(600_000);
    private readonly string mount = Directory.CreateTempSubdirectory("pr-fulldisk-").FullName;
    private FaultServer server = null!;
    private GameTestHost? game;
    /// <summary>
    /// Null means the mount succeeded, which is also what tells DisposeAsync to unmount.
    /// </summary>
    private string? skipReason;

    private string CacheFile => Path.Combine(mount, "Cache", ResourcesManager.MusicPath(Music));

    public async Task InitializeAsync()
    {
        server = await FaultServer.StartAsync();
        server.Map("/android3/" + ResourcesManager.MusicPath(Music), new FaultRoute { Body = SongBytes });
        skipReason = Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount);
    }

    public async Task DisposeAsync()
    {
        // The order matters: the game lets go of its files first, then the tmpfs is unmounted, and
        // only then can the mount point be deleted.
        game?.Dispose();
        GameSettings.Current = new GameSettings();
        await server.DisposeAsync();
        if (skipReason is null)
        {
            await UnmountAsync();
        }

        Directory.Delete(mount, recursive: true);
    }

    [SkippableFact]
    public void A_full_disk_ends_the_load_once_with_no_clip_and_the_song_plays_once_there_is_room()
    {
        Skip.If(skipReason is not null, "cannot mount a small tmpfs for the full-disk case: " + skipReason);

        var (calls, clip) = Load();

        Assert.Equal(1, calls);
        Assert.Null(clip);
        Assert.False(File.Exists(CacheFile));
        Assert.True(game!.Logged("No space left on device"), string.Join("\n", game.Log.Select(l => l.Text)));
        // How many bytes fitted is not fixed, so the kept part is compared with a song prefix of
        // the same length.
        var kept = File.ReadAllBytes(CacheFile + ".temp");
        Assert.Equal(SongBytes[..kept.Length], kept);

        // Remounting a tmpfs with a new size keeps its contents, so the partial file is still
        // there for the second run.
        Assert.Null(Run("mount", "-o", "remount,size=4m", mount));
        game.Dispose();
        var (again, played) = Load();

        Assert.Equal(1, again);
        Assert.NotNull(played);
        Assert.Equal(SongBytes, File.ReadAllBytes(CacheFile));
        // The last request must ask only for the rest: with 200,000 bytes kept, the range is
        // "bytes=200000-".
        Assert.Equal("bytes=" + kept.Length + "-", server.Requests[^1].Range);
    }

    /// <summary>
    /// Replaces the game field without disposing the previous run, so the caller must do that
    /// first.
    /// </summary>
    private (int Calls, AudioClip? Clip) Load()
    {
        game = MusicRun.Start(server.BaseAddress, mount);
        return MusicRun.Load(game, Music);
    }

    /// <summary>Unmounts the tmpfs; a handle the run left for the finalizer is given a moment, then the mount is detached lazily.</summary>
    private async Task UnmountAsync()
    {
        for (var attempt = 0; attempt < 10; attempt++)
        {
            if (Run("umount", mount) is null)
            {
                return;
            }

            // An open handle keeps the mount busy; running finalizers closes those that are no
            // longer referenced.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            await Task.Delay(50);
        }

        Run("umount", "-l", mount);
    }

    /// <summary>Runs a system command; null when it worked, otherwise what went wrong.</summary>
    private static string? Run(string command, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                // Arguments are passed one by one, so a mount path with spaces needs no quoting.
                info.ArgumentList.Add(a);
            }

            using var process = Process.Start(info)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : command + " failed: " + error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return command + " is not available: " + e.Message;
        }
    }
}
