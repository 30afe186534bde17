using System.Net.Http;
using Throttle.Engine;

namespace Throttle.Game.Platform;

/// <summary>
/// An HTTP GET a routine can wait for: the answer body as text, or the network error. An error status
/// is not a network error; its body is returned like any other. Bodies are capped in size.
/// </summary>
internal sealed class TextRequest : IWaitable, IDisposable
{
    const int MaxBody = 256 * 1024;
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    readonly CancellationTokenSource _cancel = new();
    volatile bool _done;

    TextRequest() { }

    public static TextRequest Get(string? url)
    {
        var r = new TextRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            r.Error = "invalid address";
            r._done = true;
            return r;
        }
        _ = r.Run(uri);
        return r;
    }

    public bool IsDone => _done;
    public string? Error { get; private set; }
    public string Text { get; private set; } = "";
    public int Status { get; private set; }

    async Task Run(Uri uri)
    {
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            Status = (int)response.StatusCode;
            await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while ((n = await body.ReadAsync(chunk, _cancel.Token)) > 0)
            {
                if (buffer.Length + n > MaxBody) throw new HttpRequestException("response too large");
                buffer.Write(chunk, 0, n);
            }
            Text = System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e)
        {
            Error = e.Message;
        }
        finally
        {
            _done = true;
        }
    }

    public void Dispose() => _cancel.Cancel();
}
