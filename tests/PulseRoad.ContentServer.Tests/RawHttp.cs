/*
 * Speaks just enough HTTP/1.1 over a TCP socket to send one request to the loopback address and
 * split the answer into status, head and body. The body is kept as received, with no transfer
 * decoding.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PulseRoad.ContentServer.Tests;

/// <summary>Sends a request line exactly as written, so no client library normalizes the path first.</summary>
public static class RawHttp
{
    public sealed record Answer(int Status, string Head, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    public static async Task<Answer> SendAsync(int port, string method, string target)
    {
        // One ten-second limit covers connecting, sending and reading.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port, limit.Token);
        var stream = client.GetStream();
        // Connection: close makes the server end the stream, which is what lets CopyToAsync
        // finish.
        var request = $"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request), limit.Token);

        using var received = new MemoryStream();
        await stream.CopyToAsync(received, limit.Token);
        var bytes = received.ToArray();
        var headEnd = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        Assert.True(headEnd > 0, "no complete response head: " + Encoding.Latin1.GetString(bytes));
        var head = Encoding.Latin1.GetString(bytes, 0, headEnd);
        // The second word of the status line: "HTTP/1.1 200 OK" gives 200.
        var status = int.Parse(head.Split(' ')[1], CultureInfo.InvariantCulture);
        return new Answer(status, head, bytes[(headEnd + 4)..]);
    }
}
