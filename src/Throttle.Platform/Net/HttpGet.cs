using Throttle.Engine;

namespace Throttle.Platform.Net;

/// <summary>
/// One HTTP GET that a routine can wait on (<c>yield return request;</c>). The request runs in the
/// background; its outcome becomes visible on the game thread at the start of the frame after it
/// arrives, so the game never sees a half-filled request.
/// </summary>
public sealed class HttpGet : IWaitable, IDisposable
{
    internal readonly CancellationTokenSource Cancel = new();

    internal HttpGet(string url) => Url = url;

    /// <summary>Sends a GET for <paramref name="url"/> through the current runtime's <see cref="HttpRequests"/>.</summary>
    public static HttpGet Send(string? url)
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("no game runtime on this thread");
        return Send(runtime, url);
    }

    /// <summary>Sends a GET for <paramref name="url"/> through <paramref name="runtime"/>'s <see cref="HttpRequests"/>.</summary>
    public static HttpGet Send(GameRuntime runtime, string? url) => runtime.GetSystem<HttpRequests>().Get(url);

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once an answer or an error arrived (or the request was released).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Network error text (refused, timed out, bad address, body too large); null when an answer came.</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Reason phrase of the answer's status line ("" when none).</summary>
    public string ReasonPhrase { get; private set; } = "";

    /// <summary>The answer body as text ("" on a network error).</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when no answer came.</summary>
    public bool IsNetworkError => IsDone && Error != null;

    /// <summary>True when an answer came with a status of 400 or above (its body is still in <see cref="Text"/>).</summary>
    public bool IsHttpError => IsDone && Error == null && StatusCode >= 400;

    /// <summary>The network error, or for an error status the status line ("HTTP/1.1 404 Not Found"); null on success.</summary>
    public string? ErrorText => Error ?? (IsHttpError ? $"HTTP/1.1 {StatusCode} {ReasonPhrase}".TrimEnd() : null);

    internal void Complete(string? error, int status, string reason, string text)
    {
        if (IsDone) return;
        Error = error;
        StatusCode = status;
        ReasonPhrase = reason;
        Text = text;
        IsDone = true;
    }

    /// <summary>Releases the request: one still running is cancelled and ends with an error.</summary>
    public void Dispose()
    {
        if (!IsDone)
        {
            try { Cancel.Cancel(); } catch (ObjectDisposedException) { }
            Complete("request aborted", 0, "", "");
        }
    }

    /// <summary>"GET" and the address, for log lines.</summary>
    public override string ToString() => $"GET {Url}";
}
