/*
 * Accepts connections on a background loop and serves each one on its own task, so a request left
 * hanging does not block the next. Serve reads the head, then the body, stores the request and
 * only then answers or waits. Tests may change Status and Hang between requests, because both are
 * read after the body has arrived. Dispose cancels the shared token, which ends the loop and
 * pending reads or waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Calmora.Tests.Toys.Framework;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests: it answers every request with <see cref="Status"/>,
/// or, with <see cref="Hang"/> set, reads the request and never answers. Requests are kept.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; BaseAddress reads the real one once the constructor
    /// has started the listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> open = new();

    public sealed record Request(string Method, string Path, string ContentType, string Body);

    public int Status { get; set; } = 200;
    public bool Hang { get; set; }
    public List<Request> Requests { get; } = new();
    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public LoopbackHttpServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>An address on which nothing listens (a port taken and let go at once).</summary>
    public static string RefusingAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // Read before Stop, because an inactive listener reports only the requested port 0.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            lock (open) open.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1];
            // Reading one byte at a time stops exactly at the blank line, so no byte of the body
            // is swallowed with the head.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(buffer, stop.Token) == 0) return;
                head.Append((char)buffer[0]);
            }
            var lines = head.ToString().Split("\r\n");
            var first = lines[0].Split(' ');
            // Matches the name in any letter case and cuts it off with its colon: "Content-Length:
            // 12" gives "12". A missing header gives an empty string, and so a body length of 0.
            string Header(string name) => lines.FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim() ?? "";
            int length = int.TryParse(Header("Content-Length"), out var n) ? n : 0;
            var body = new byte[length];
            int read = 0;
            while (read < length)
            {
                int got = await stream.ReadAsync(body.AsMemory(read), stop.Token);
                if (got == 0) break;
                read += got;
            }
            // Stored before the reply goes out, so a client that has its answer finds its request
            // listed, and a hanging request is listed too.
            lock (Requests) Requests.Add(new Request(first[0], first[1], Header("Content-Type"), Encoding.UTF8.GetString(body, 0, read)));
            if (Hang) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
            var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {Status} X\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
            await stream.WriteAsync(reply, stop.Token);
        }
        catch (Exception) { }
        finally { client.Dispose(); }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (open) foreach (var c in open) c.Dispose();
    }
}
