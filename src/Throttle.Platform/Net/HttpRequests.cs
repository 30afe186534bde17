using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;

using Throttle.Engine;

namespace Throttle.Platform.Net;

/// <summary>
/// Sends the runtime's HTTP GET requests. Answers are read in the background and handed to their
/// requests at the start of a frame, on the game thread. Only http and https addresses are sent; there
/// is no default address.
/// </summary>
public sealed class HttpRequests : IRuntimeSystem, IDisposable
{
    readonly ConcurrentQueue<Arrival> _arrived = new();
    readonly HashSet<HttpGet> _running = new();
    readonly HttpClient _client;
    int _outstanding;
    bool _disposed;

    readonly record struct Arrival(HttpGet Request, string? Error, int Status, string Reason, string Text);

    /// <summary>Creates the sender; the runtime makes one on first use through GetSystem.</summary>
    public HttpRequests()
    {
        var handler = new SocketsHttpHandler
        {
            // The game talks to the address it was configured with, never through a proxy.
            UseProxy = false,
            // Redirects are followed here, and only on the host asked for (see FetchAsync).
            AllowAutoRedirect = false,
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>Longest a request may take in all (connect, headers, body); 10 s by default.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted; a longer one is a network error. 1 MiB by default.</summary>
    public int MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>Requests sent whose outcome the game has not seen yet.</summary>
    public int Pending => _running.Count;

    /// <summary>Sends a GET. A missing or non-http address gives a request that fails in the next frame.</summary>
    public HttpGet Get(string? url)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var request = new HttpGet(url ?? "");
        _running.Add(request);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _arrived.Enqueue(new Arrival(request, $"invalid URL '{url}'", 0, "", ""));
            return request;
        }
        Interlocked.Increment(ref _outstanding);
        _ = Task.Run(() => FetchAsync(request, uri, Timeout, MaxBodyBytes));
        return request;
    }

    async Task FetchAsync(HttpGet request, Uri uri, TimeSpan timeout, int maxBody)
    {
        Arrival arrival;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.Cancel.Token);
        deadline.CancelAfter(timeout);
        try
        {
            var (response, refused) = await SendFollowingAsync(uri, deadline.Token).ConfigureAwait(false);
            using var _ = response;
            var body = refused != null ? null : await ReadBodyAsync(response.Content, maxBody, deadline.Token).ConfigureAwait(false);
            arrival = refused != null
                ? new Arrival(request, refused, 0, "", "")
                : body == null
                ? new Arrival(request, $"response body larger than {maxBody} bytes", 0, "", "")
                : new Arrival(request, null, (int)response.StatusCode, response.ReasonPhrase ?? "",
                    Decode(body, response.Content.Headers.ContentType));
        }
        catch (OperationCanceledException) when (request.Cancel.IsCancellationRequested)
        {
            arrival = new Arrival(request, "request aborted", 0, "", "");
        }
        catch (OperationCanceledException)
        {
            arrival = new Arrival(request, $"request timed out after {timeout.TotalSeconds:0.###} s", 0, "", "");
        }
        catch (Exception e)
        {
            // Whatever went wrong out there becomes the request's error; nothing escapes this thread.
            arrival = new Arrival(request, Describe(e), 0, "", "");
        }
        _arrived.Enqueue(arrival);
        Interlocked.Decrement(ref _outstanding);
    }

    /// <summary>Redirects followed at most.</summary>
    public const int MaxRedirects = 5;

    // A redirect to another host (or port, or scheme) is refused: a configured address must not lead
    // the game to one nobody configured.
    async Task<(HttpResponseMessage Response, string? Refused)> SendFollowingAsync(Uri uri, CancellationToken token)
    {
        var at = uri;
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, at);
            var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return (response, null);
            var next = location.IsAbsoluteUri ? location : new Uri(at, location);
            if (hop >= MaxRedirects) return (response, $"more than {MaxRedirects} redirects");
            if (!string.Equals(next.Scheme, uri.Scheme, StringComparison.OrdinalIgnoreCase) ||
                !string.Equals(next.IdnHost, uri.IdnHost, StringComparison.OrdinalIgnoreCase) || next.Port != uri.Port)
                return (response, $"redirected to another host ({next.GetLeftPart(UriPartial.Authority)}); not followed");
            response.Dispose();
            at = next;
        }
    }

    static async Task<byte[]?> ReadBodyAsync(HttpContent content, int maxBody, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBody) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > maxBody) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        var charset = type?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(body);
    }

    static string Describe(Exception e)
    {
        var text = e.Message;
        if (e is HttpRequestException { HttpRequestError: var kind } && kind != HttpRequestError.Unknown)
            text = $"{kind}: {text}";
        return text;
    }

    /// <summary>Hands arrived answers to their requests (called by the frame, after input).</summary>
    public void EarlyFrame() => Deliver();

    /// <summary>Nothing to do after the frame.</summary>
    public void LateFrame() { }

    void Deliver()
    {
        while (_arrived.TryDequeue(out var a))
        {
            _running.Remove(a.Request);
            a.Request.Complete(a.Error, a.Status, a.Reason, a.Text);
        }
    }

    /// <summary>
    /// Blocks until every request sent has an outcome waiting for the next frame, or
    /// <paramref name="timeout"/> passed; true when none is still running. For tests and shutdown.
    /// </summary>
    public bool WaitForArrivals(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _outstanding) > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Aborts every running request and closes the connections.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var r in _running.ToArray()) r.Dispose();
        _running.Clear();
        _client.Dispose();
    }
}
