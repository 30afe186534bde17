/*
 * Listens on a free loopback port and gives each connection one canned answer before closing it.
 * The constructor starts the accept loop, which hands each client to Serve on a task of its own,
 * so a route that hangs does not hold up the others. Fill Routes and Redirects before a request
 * goes out, since Serve reads them on pool threads. Dispose cancels the token that accepting,
 * reading, writing and hanging all wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Throttle.Game.Tests.Platforms;

/// <summary>A one-answer-per-connection HTTP server on 127.0.0.1 with canned routes for the tests.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; the Port property reads the number back once the
    /// listener has started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;

    /// <summary>Route → (status line, content type, body); a null entry never answers.</summary>
    public readonly Dictionary<string, (string Status, string Type, byte[] Body)?> Routes = new();

    public LoopbackServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Paths answered with a 302 to the given location.</summary>
    public readonly Dictionary<string, string> Redirects = new();

    public void Add(string path, string status, string body, string type = "text/plain; charset=utf-8") =>
        Routes[path] = (status, type, Encoding.UTF8.GetBytes(body));

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1024];
            // Reads until the blank line that ends the head, or about 16 KB. A client that closes
            // before that gets no answer.
            while (!head.ToString().Contains("\r\n\r\n") && head.Length < 16 * 1024)
            {
                int n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // "GET /ok HTTP/1.1" gives "/ok". A query string stays part of the path, so it must be
            // part of the route's key too.
            var path = head.ToString().Split(' ')[1];
            if (Redirects.TryGetValue(path, out var location))
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), _stop.Token);
                return;
            }
            // An unknown path becomes a 404, while a known path whose entry is null goes on to the
            // hanging branch.
            if (!Routes.TryGetValue(path, out var route))
                route = ("404 Not Found", "text/plain", Encoding.ASCII.GetBytes("no route"));
            if (route == null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token); // hangs until the test ends
                return;
            }
            var (status, type, body) = route.Value;
            // Content-Length counts encoded bytes, not characters: 北京市 is 3 characters but 9
            // bytes.
            var header = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
        }
        catch (Exception)
        {
            // The client went away or the server is stopping.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Waits up to a second for the accept loop only; running Serve tasks end through the
        // cancelled token.
        try { _loop.Wait(1000); } catch (AggregateException) { }
    }
}
