using PulseRoad.Engine;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Content;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.Content.Download;

/// <summary>
/// A headless game run, a fault server and a cache folder per test. A driver behaviour steps the queue once
/// per frame, as the resource manager does.
/// </summary>
public abstract class DownloadTestBase : IAsyncLifetime
{
    internal const string SongPath = "resources/Songs/0123456789abcdef0123456789abcdef.mp3";

    private readonly List<string> folders = [];

    internal GameTestHost Game { get; private set; } = null!;

    internal FaultServer Server { get; private set; } = null!;

    internal DownLoadManager Manager { get; private set; } = null!;

    internal string Root { get; private set; } = "";

    internal string CacheFile => Path.Combine(DownLoadManager.CacheUrl, SongPath);

    internal string TempFile => CacheFile + ".temp";

    public virtual async Task InitializeAsync()
    {
        Server = await FaultServer.StartAsync();
        Game = new GameTestHost();
        Root = NewFolder();
        DownLoadManager.CacheUrl = Path.Combine(Root, "Cache");
        DownLoadManager.StreamUrl = Path.Combine(Root, "StreamingAssets");
        DownLoadManager.RemoteUrl = Server.BaseAddress + "/android3/{0}";
        Manager = DownLoadManager.Instance;
        new SceneObject("driver").AddComponent<QueueDriver>();
    }

    public virtual async Task DisposeAsync()
    {
        // Objects kept across scene loads outlive the host's teardown; the queue is destroyed here so its requests end.
        if (DownLoadManager.HasInstance)
        {
            SceneObject.DestroyImmediate(DownLoadManager.Instance.GameObject);
        }

        Game.Dispose();
        await Server.DisposeAsync();
        foreach (var f in folders)
        {
            if (Directory.Exists(f))
            {
                Directory.Delete(f, recursive: true);
            }
        }
    }

    internal string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "pulseroad-down-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        folders.Add(path);
        return path;
    }

    internal static byte[] Pattern(int length)
    {
        var data = new byte[length];
        for (var i = 0; i < length; i++)
        {
            data[i] = (byte)((i * 131) ^ (i >> 9));
        }

        return data;
    }

    /// <summary>Bytes of one MPEG-1 layer III frame at 128 kbit/s, 44.1 kHz, padded.</summary>
    internal const int FrameBytes = 418;

    /// <summary>
    /// A body the downloader takes for a song: whole MPEG frames (valid headers, patterned payloads), as close to
    /// <paramref name="length"/> bytes as whole frames allow.
    /// </summary>
    internal static byte[] Song(int length)
    {
        var data = Pattern(Math.Max(FrameBytes, length / FrameBytes * FrameBytes));
        for (var at = 0; at < data.Length; at += FrameBytes)
        {
            data[at] = 0xFF;
            data[at + 1] = 0xFB;
            data[at + 2] = 0x92;
            data[at + 3] = 0x64;
        }

        return data;
    }

    internal void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Steps frames with a short real pause each, until <paramref name="condition"/> holds (bounded in real time).</summary>
    internal async Task<int> PumpUntilAsync(Func<bool> condition, double seconds = 15)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        var frames = 0;
        while (!condition())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException($"Condition not met after {frames} frames.");
            }

            Step();
            frames++;
            await Task.Delay(1);
        }

        return frames;
    }

    /// <summary>Records every call-back of one queue entry.</summary>
    internal sealed class Calls
    {
        public List<(WebRequest Request, string Tag)> Loads { get; } = [];

        public List<float> Progress { get; } = [];

        /// <summary>Progress values seen before the first onload.</summary>
        public float? LastProgressBeforeLoad { get; private set; }

        public Action<WebRequest, string> OnLoad => (r, t) =>
        {
            LastProgressBeforeLoad ??= Progress.Count > 0 ? Progress[^1] : null;
            Loads.Add((r, t));
        };

        public Action<float> OnProgress => Progress.Add;

        public WebRequest Request => Assert.Single(Loads).Request;
    }

    /// <summary>Steps the queue once per frame, like the resource manager.</summary>
    internal sealed class QueueDriver : Behaviour
    {
        protected override void Update() => DownLoadManager.Instance.Update();
    }
}
