/*
 * Starts a server on a free port and a matching client before the first test of a class, and takes
 * them down after the last. Host, Client and Port can be used only once InitializeAsync has run.
 */
namespace PulseRoad.ContentServer.Tests;

/// <summary>One running server over a <see cref="ContentLayout"/>, shared by the tests of a class.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public ContentLayout Layout { get; } = new();

    public ContentServerHost Host { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public int Port => new Uri(Host.BaseAddress).Port;

    public async Task InitializeAsync()
    {
        // The country is lower case so that the geolocation test can see it turned into upper
        // case.
        Host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Layout.Root,
            CountryCode = "vn",
            ConfigureLogging = _ => { },
        });
        Client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false })
        {
            BaseAddress = new Uri(Host.BaseAddress),
            Timeout = TimeSpan.FromSeconds(10),
        };
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        Layout.Dispose();
    }
}
