using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Throttle.Engine.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that stands in for the build's web services: it serves the
/// switch file and the IP-location text on a free port. It answers GET only, reads at most a small
/// request head, and closes every connection after one answer.
/// </summary>
public sealed class LoopbackWebService : IDisposable
{
    /// <summary>Path of the switch file.</summary>
    public const string SwitchPath = "/switch.json";

    /// <summary>Path of the IP-location text.</summary>
    public const string IpLocationPath = "/iplocation";

    const int MaxRequestHead = 8 * 1024;

    readonly TcpListener _listener;
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;

    /// <summary>Starts listening on a free loopback port.</summary>
    public LoopbackWebService(string switchJson = "{\"oppo\":true,\"vivo\":true,\"hw\":true}",
        string ipLocation = "本机地址 局域网 127.0.0.1")
    {
        SwitchJson = switchJson;
        IpLocationText = ipLocation;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Body served at <see cref="SwitchPath"/>; may be changed while running.</summary>
    public volatile string SwitchJson;

    /// <summary>Body served at <see cref="IpLocationPath"/>.</summary>
    public volatile string IpLocationText;

    /// <summary>Status code of the switch file (an error page keeps its body but changes the status).</summary>
    public volatile int SwitchStatus = 200;

    /// <summary>
    /// Number of requests read. A request is counted before its answer is sent, so a client holding
    /// the answer always finds itself counted.
    /// </summary>
    public int Requests => _requests;
    int _requests;

    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string SwitchUrl => BaseUrl + SwitchPath;
    public string IpLocationUrl => BaseUrl + IpLocationPath;

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(3));
                var stream = client.GetStream();
                string? target = await ReadRequestTarget(stream, timeout.Token);
                Interlocked.Increment(ref _requests);
                var (status, type, body) = Route(target);
                byte[] payload = Encoding.UTF8.GetBytes(body);
                string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 404 ? "Not Found" : "Error")}\r\n" +
                              $"Content-Type: {type}; charset=utf-8\r\nContent-Length: {payload.Length}\r\n" +
                              "Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), timeout.Token);
                await stream.WriteAsync(payload, timeout.Token);
            }
            catch
            {
                // A client that hangs up or stalls is simply dropped.
            }
        }
    }

    (int, string, string) Route(string? target)
    {
        if (target == null) return (400, "text/plain", "bad request");
        int q = target.IndexOf('?');
        string path = q >= 0 ? target[..q] : target;
        return path switch
        {
            SwitchPath => (SwitchStatus, "application/json", SwitchJson),
            IpLocationPath => (200, "text/plain", IpLocationText),
            _ => (404, "text/plain", "not found"),
        };
    }

    /// <summary>Reads the request head and returns the target of a GET, or null for anything else.</summary>
    static async Task<string?> ReadRequestTarget(NetworkStream stream, CancellationToken token)
    {
        var head = new byte[MaxRequestHead];
        int length = 0;
        bool ended = false;
        while (length < head.Length)
        {
            int n = await stream.ReadAsync(head.AsMemory(length), token);
            if (n == 0) { ended = true; break; }
            length += n;
            if (IndexOfHeadEnd(head, length) >= 0) { ended = true; break; }
        }
        // A head that does not fit is refused rather than answered from its first bytes.
        if (!ended) return null;
        string text = Encoding.ASCII.GetString(head, 0, length);
        int lineEnd = text.IndexOf("\r\n", StringComparison.Ordinal);
        if (lineEnd < 0) return null;
        var parts = text[..lineEnd].Split(' ');
        if (parts.Length != 3 || parts[0] != "GET" || !parts[1].StartsWith('/')) return null;
        return parts[1];
    }

    static int IndexOfHeadEnd(byte[] buffer, int length)
    {
        for (int i = 3; i < length; i++)
            if (buffer[i - 3] == '\r' && buffer[i - 2] == '\n' && buffer[i - 1] == '\r' && buffer[i] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(1)); } catch { }
        _stop.Dispose();
    }
}
