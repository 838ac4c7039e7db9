/*
 * Pins down which listen URLs ListenAddress.TryParse accepts. The three theories split the input
 * into loopback addresses, which pass without permission, remote ones, which pass only with
 * allowRemote, and malformed ones, which fail either way. On success the parsed address is
 * checked, on failure the error text.
 */
using System.Net;

namespace PulseRoad.ContentServer.Tests;

public sealed class ListenAddressTests
{
    [Theory]
    [InlineData("http://127.0.0.1:0", "127.0.0.1", 0)]
    [InlineData("http://127.0.0.1:8080/", "127.0.0.1", 8080)]
    [InlineData("HTTP://127.0.0.5:65535", "127.0.0.5", 65535)]
    [InlineData("http://localhost:5000", "127.0.0.1", 5000)]
    [InlineData("http://LocalHost:5000", "127.0.0.1", 5000)]
    [InlineData("http://[::1]:5000", "::1", 5000)]
    public void Loopback_addresses_are_accepted_without_permission(string url, string ip, int port)
    {
        // The error goes in as the assertion message, so a failing row shows why the parser
        // refused it. Scheme and localhost match in any letter case, and one trailing slash is
        // allowed.
        Assert.True(ListenAddress.TryParse(url, allowRemote: false, out var address, out var error), error);
        Assert.Equal(IPAddress.Parse(ip), address.Address);
        Assert.Equal(port, address.Port);
        Assert.True(address.IsLoopback);
    }

    [Theory]
    [InlineData("http://0.0.0.0:8080", "0.0.0.0")]
    [InlineData("http://*:8080", "0.0.0.0")]
    [InlineData("http://+:8080", "0.0.0.0")]
    [InlineData("http://[::]:8080", "::")]
    [InlineData("http://192.168.1.20:8080", "192.168.1.20")]
    public void Remote_addresses_need_permission(string url, string ip)
    {
        Assert.False(ListenAddress.TryParse(url, allowRemote: false, out _, out var error));
        Assert.Contains("--allow-remote", error);

        Assert.True(ListenAddress.TryParse(url, allowRemote: true, out var address, out error), error);
        Assert.Equal(IPAddress.Parse(ip), address.Address);
        Assert.False(address.IsLoopback);
    }

    /// <summary>
    /// Permission is granted here, so a refusal must come from the form of the URL. The port is
    /// required and ends at 65535, and localhost is the only host name accepted in these tests.
    /// 127.1 and 0x7f.0.0.1 are refused even though IPAddress.Parse reads both as 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("127.0.0.1:8080")]
    [InlineData("https://127.0.0.1:8443")]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("http://127.0.0.1")]
    [InlineData("http://127.0.0.1:")]
    [InlineData("http://127.0.0.1:65536")]
    [InlineData("http://127.0.0.1:-1")]
    [InlineData("http://127.0.0.1:80x")]
    [InlineData("http://127.0.0.1:8080/content")]
    [InlineData("http://127.0.0.1:8080;http://127.0.0.1:8081")]
    [InlineData("http://user@127.0.0.1:8080")]
    [InlineData("http://example.com:8080")]
    [InlineData("http://127.1:8080")]
    [InlineData("http://0x7f.0.0.1:8080")]
    [InlineData("http://[::1]")]
    [InlineData("http://[nonsense]:80")]
    [InlineData("http://:8080")]
    public void Malformed_or_unsupported_addresses_are_refused_even_with_permission(string? url)
    {
        Assert.False(ListenAddress.TryParse(url, allowRemote: true, out var address, out var error));
        Assert.Null(address);
        Assert.NotEmpty(error);
    }
}
