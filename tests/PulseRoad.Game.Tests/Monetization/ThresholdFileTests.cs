/*
 * Checks where the revenue thresholds come from: the packaged copy, or a file fetched from a
 * content server. Serve writes a threshold file under a temporary root and hosts it. Start then
 * points the setting at a URL, adds the revenue component and waits for its refresh to end. The
 * tests compare the component's table and the text saved in the preferences.
 */
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Monetization;

public sealed class ThresholdFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "pr-thresholds-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Start runs, so a test that fails while serving can still be disposed.
    /// </summary>
    private AdsRig? rig;

    public void Dispose()
    {
        rig?.Dispose();
        RepoAssets.Release();
        Directory.Delete(root, recursive: true);
    }

    private async Task<ContentServerHost> Serve(string thresholds)
    {
        var file = Path.Combine(root, "android", "public", "Taichi.json.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        await File.WriteAllTextAsync(file, thresholds);
        return await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root, ConfigureLogging = l => l.ClearProviders() });
    }

    private RevenueHelper Start(string url)
    {
        RepoAssets.Use();
        rig = new AdsRig(build: false);
        // Must be set before the component is added, because its refresh uses this address.
        GameSettings.Current.Set("revenueThresholdUrl", url);
        var helper = new SceneObject("Revenue").AddComponent<RevenueHelper>();
        rig.Host.RunUntilReal(() => helper.RefreshDone, TimeSpan.FromSeconds(10));
        Assert.True(helper.RefreshDone);
        return helper;
    }

    [Fact]
    public void With_the_server_down_the_packaged_copy_is_read_and_kept()
    {
        // Nothing is served here, but Dispose deletes this folder and would throw if it did not
        // exist.
        Directory.CreateDirectory(root);
        var helper = Start("http://127.0.0.1:9/android/public/Taichi.json.txt");

        var packaged = File.ReadAllText(Path.Combine(RepoAssets.Root, "assets", "Resources", "LocalData", "Taichi.json"));
        Assert.Equal(packaged, Prefs.GetString("Taichi_Json_Data", ""));
        Assert.Equal(0.305, helper._revenueDic["US"][0]);
    }

    [Fact]
    public async Task A_served_file_replaces_the_table_and_is_saved_for_the_next_start()
    {
        const string served = """{"JP":[0.4,0.3,0.2,0.1,0.05]}""";
        await using var server = await Serve(served);
        var helper = Start(server.BaseAddress + "/android/public/Taichi.json.txt");

        // The served table replaces the packaged one as a whole: US is gone, not merged with JP.
        Assert.Equal(["JP"], helper._revenueDic.Keys);
        Assert.Equal(served, Prefs.GetString("Taichi_Json_Data", ""));
    }

    [Fact]
    public async Task An_unreadable_served_file_keeps_the_table_and_logs_the_error()
    {
        // The download succeeds but the JSON breaks off, so it is the parsing that fails and the
        // packaged US row stays.
        await using var server = await Serve("{\"JP\":[0.4,");
        var helper = Start(server.BaseAddress + "/android/public/Taichi.json.txt");

        Assert.Contains("US", helper._revenueDic.Keys);
        Assert.True(rig!.Game.Logged("Error getting response"));
    }
}
