using System.Net;
using System.Net.Sockets;
using System.Text;

using Throttle.Engine;

namespace Throttle.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that stands in for the build's web services: it serves the
/// switch file and the IP-location text on a free port. It answers GET over HTTP/1.0 or 1.1 only,
/// reads at most a small request head, and closes every connection after one answer. It holds at most
/// <see cref="MaxConnections"/> connections (more are turned away at once, unless a connection has
/// waited <see cref="EvictAfter"/> without sending its request: that one is dropped for the newcomer,
/// so idle or slow local clients cannot shut the game out of its own service), and an accept that fails
/// (no file handles left, say) is retried after a short pause: a flood of local connections neither
/// stops it nor uses up the handles the rest of the game needs.
/// </summary>
public sealed class LoopbackWebService : IDisposable
{
    /// <summary>Path of the switch file.</summary>
    public const string SwitchPath = "/switch.json";

    /// <summary>Path of the IP-location text.</summary>
    public const string IpLocationPath = "/iplocation";

    /// <summary>
    /// Connections served at once; one more is accepted only to be turned away. At most 32, and at
    /// most an eighth of the process's file limit, so the rest of the game keeps its handles.
    /// </summary>
    public static readonly int MaxConnections = (int)Math.Clamp((UnixFiles.OpenFileLimit() ?? 256) / 8, 2, 32);

    const int MaxRequestHead = 8 * 1024;
    static readonly TimeSpan RequestDeadline = TimeSpan.FromSeconds(3);

    /// <summary>How long a connection may hold its slot without a request before a newcomer takes it.</summary>
    public static readonly TimeSpan EvictAfter = TimeSpan.FromSeconds(2);

    // Connections still reading their request head, oldest first, with what cuts them off.
    readonly LinkedList<(long Since, CancellationTokenSource Cut)> _waiting = new();
    static readonly TimeSpan FirstAcceptPause = TimeSpan.FromMilliseconds(10), LastAcceptPause = TimeSpan.FromMilliseconds(500);
    static readonly byte[] Busy = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    readonly TcpListener _listener;
    readonly CancellationTokenSource _stop = new();
    readonly Thread _acceptor;
    readonly WaitHandle _stopped;

    /// <summary>Starts listening on a free loopback port.</summary>
    public LoopbackWebService(string switchJson = "{\"oppo\":true,\"vivo\":true,\"hw\":true}",
        string ipLocation = "本机地址 局域网 127.0.0.1")
    {
        SwitchJson = switchJson;
        IpLocationText = ipLocation;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _stopped = _stop.Token.WaitHandle;
        // Accepting runs on a thread of its own with plain waits: with no file handles left a timer
        // or a pool thread may never come, and the loop must still get past the failure.
        _acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = "loopback web service" };
        _acceptor.Start();
    }

    /// <summary>The port on 127.0.0.1 the service listens on.</summary>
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

    /// <summary>Connections turned away because <see cref="MaxConnections"/> were open.</summary>
    public int TurnedAway => _turnedAway;
    int _turnedAway;

    /// <summary>Accepts that failed and were retried after a pause.</summary>
    public int AcceptFailures => _acceptFailures;
    int _acceptFailures;

    /// <summary>Connections being served now.</summary>
    public int OpenConnections => Math.Min(Volatile.Read(ref _open), MaxConnections);
    int _open;

    /// <summary>The service's address.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>Address of the switch file.</summary>
    public string SwitchUrl => BaseUrl + SwitchPath;
    /// <summary>Address of the IP-location text.</summary>
    public string IpLocationUrl => BaseUrl + IpLocationPath;

    void AcceptLoop()
    {
        var pause = FirstAcceptPause;
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = _listener.AcceptSocket();
                pause = FirstAcceptPause;
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (Exception)
            {
                // Out of handles or a connection reset before it was taken: the next accept may work.
                Interlocked.Increment(ref _acceptFailures);
                if (Paused(pause)) return;
                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, LastAcceptPause.Ticks));
                continue;
            }
            if (Interlocked.Increment(ref _open) > MaxConnections && !EvictOldestWaiting())
            {
                TurnAway(client);
                continue;
            }
            try
            {
                _ = Task.Run(() => Serve(client));
            }
            catch (Exception)
            {
                // This thread must never end the game: a connection it cannot hand on is dropped.
                client.Dispose();
                Interlocked.Decrement(ref _open);
            }
        }
    }

    /// <summary>Cuts off the connection that has waited longest for its request, if it waited long enough; true when one was.</summary>
    bool EvictOldestWaiting()
    {
        lock (_waiting)
        {
            if (_waiting.First is not { } oldest) return false;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(oldest.Value.Since) < EvictAfter) return false;
            _waiting.RemoveFirst();
            Interlocked.Increment(ref _evicted);
            try { oldest.Value.Cut.Cancel(); }
            catch (ObjectDisposedException) { }
            return true;
        }
    }

    /// <summary>Connections dropped for a newcomer after waiting too long without a request.</summary>
    public int Evicted => _evicted;
    int _evicted;

    /// <summary>Waits out a pause after a failed accept; true when the service is stopping.</summary>
    bool Paused(TimeSpan pause)
    {
        try { return _stopped.WaitOne(pause); }
        catch (ObjectDisposedException) { return true; }
    }

    /// <summary>Answers "busy" if the socket takes it at once, and hangs up; never waits on the client.</summary>
    void TurnAway(Socket client)
    {
        Interlocked.Increment(ref _turnedAway);
        try
        {
            client.Blocking = false;
            // What the client already sent is read away, so the hang-up does not reset the answer.
            var scrap = new byte[1024];
            while (client.Available > 0 && client.Receive(scrap, SocketFlags.None, out var read) > 0 && read == SocketError.Success) { }
            client.Send(Busy, SocketFlags.None, out _);
            client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception)
        {
            // Turning away is a courtesy; the hang-up below is what counts.
        }
        finally
        {
            client.Dispose();
            Interlocked.Decrement(ref _open);
        }
    }

    async Task Serve(Socket client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(RequestDeadline);
                using var stream = new NetworkStream(client, ownsSocket: false);
                LinkedListNode<(long, CancellationTokenSource)> waiting;
                lock (_waiting) waiting = _waiting.AddLast((System.Diagnostics.Stopwatch.GetTimestamp(), timeout));
                string? target;
                try { target = await ReadRequestTarget(stream, timeout.Token); }
                finally
                {
                    lock (_waiting)
                        if (waiting.List != null) _waiting.Remove(waiting);
                }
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
            finally
            {
                Interlocked.Decrement(ref _open);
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
        if (parts[2] is not ("HTTP/1.0" or "HTTP/1.1")) return null;
        return parts[1];
    }

    static int IndexOfHeadEnd(byte[] buffer, int length)
    {
        for (int i = 3; i < length; i++)
            if (buffer[i - 3] == '\r' && buffer[i - 2] == '\n' && buffer[i - 1] == '\r' && buffer[i] == '\n') return i;
        return -1;
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _acceptor.Join(TimeSpan.FromSeconds(1));
        _stop.Dispose();
    }
}
