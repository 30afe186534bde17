/*
 * Tests HttpGet and HttpRequests against a real server on the loopback address. Answers arrive on
 * other threads but become visible to the game only when a frame begins, so the tests either wait
 * for arrival and step once, or pump frames until an outcome shows. StartFetch creates a Fetcher,
 * whose routine sends a request, waits on it and records the frame and thread it resumed in. xUnit
 * makes a new instance for each test, so server and harness are not shared.
 */
using System.Collections;
using Throttle.Platform.Net;

using Throttle.Engine;

namespace Throttle.Game.Tests.Platforms;

public sealed class HttpGetTests : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly GameHarness _h = new();

    /// <summary>
    /// The harness goes first, so that the game's side is shut down while the server is still up.
    /// </summary>
    public void Dispose()
    {
        _h.Dispose();
        _server.Dispose();
    }

    HttpRequests Http => _h.Runtime.GetSystem<HttpRequests>();

    /// <summary>Runs frames in real time until <paramref name="done"/> holds (answers arrive on other threads).</summary>
    void PumpUntil(Func<bool> done, double maxSeconds = 10)
    {
        // The limit is wall-clock time, because the server works in real time however many frames
        // are stepped. The short sleep in the loop leaves the network threads time to run.
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no outcome in time");
            Thread.Sleep(2);
            _h.Step();
        }
    }

    /// <summary>A routine that sends one request, waits on it and records what it saw when it resumed.</summary>
    sealed class Fetcher : Component
    {
        public string Url = "";
        public HttpGet? Request;
        /// <summary>
        /// -1 stands for not resumed yet, so tests wait for a value of 0 or more.
        /// </summary>
        public long ResumedInFrame = -1;
        public int ResumedOnThread = -1;

        protected override void OnStart() => StartRoutine(Fetch());

        IEnumerator Fetch()
        {
            // The using block disposes the request as soon as the routine ends, yet the tests read
            // its status and text afterwards. Disposing a finished request must therefore leave
            // its results readable.
            using var request = HttpGet.Send(Runtime, Url);
            Request = request;
            yield return request;
            ResumedInFrame = Time.FrameCount;
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    Fetcher StartFetch(string url)
    {
        // The address is set while the component is being added, before the first step runs
        // OnStart and sends.
        var f = _h.Create("fetcher").Add<Fetcher>(x => x.Url = url);
        _h.Step(); // starts the routine, which sends at once
        Assert.NotNull(f.Request);
        return f;
    }

    [Fact]
    public void Answer_200_reaches_the_routine_on_the_game_thread_in_the_frame_after_it_arrived()
    {
        _server.Add("/switch.json", "200 OK", """{"oppo":true,"vivo":false,"hw":true}""");
        var f = StartFetch(_server.Url("/switch.json"));
        Assert.True(Http.WaitForArrivals(TimeSpan.FromSeconds(10)));
        // Arrived, but the game sees nothing until a frame begins.
        Assert.False(f.Request!.IsDone);
        Assert.Equal("", f.Request.Text);
        // Taken before the step, so the check demands that the routine resumes in the very next
        // frame and not merely soon.
        long frame = _h.Time.FrameCount + 1;
        _h.Step();
        Assert.True(f.Request.IsDone);
        Assert.Equal(frame, f.ResumedInFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, f.ResumedOnThread);
        Assert.Null(f.Request.Error);
        Assert.Null(f.Request.ErrorText);
        Assert.Equal(200, f.Request.StatusCode);
        Assert.Equal("""{"oppo":true,"vivo":false,"hw":true}""", f.Request.Text);
        Assert.Equal(0, Http.Pending);
    }

    [Fact]
    public void Error_status_is_an_answer_with_its_body_not_a_network_error()
    {
        _server.Add("/gone", "404 Not Found", "<html>nothing here</html>");
        var f = StartFetch(_server.Url("/gone"));
        PumpUntil(() => f.ResumedInFrame >= 0);
        var r = f.Request!;
        Assert.Null(r.Error);
        Assert.False(r.IsNetworkError);
        Assert.True(r.IsHttpError);
        Assert.Equal(404, r.StatusCode);
        // Error stays null for an HTTP status, while ErrorText carries the status line. For a
        // network failure both hold the same text.
        Assert.Equal("HTTP/1.1 404 Not Found", r.ErrorText);
        Assert.Equal("<html>nothing here</html>", r.Text);
    }

    [Fact]
    public void Body_text_is_decoded_by_its_charset()
    {
        // Add encodes the body as UTF-8 and names that charset in the content type, so the
        // characters come through only if the client decodes them accordingly.
        _server.Add("/ip", "200 OK", "{\"city\":\"北京市\"}");
        var f = StartFetch(_server.Url("/ip"));
        PumpUntil(() => f.ResumedInFrame >= 0);
        Assert.Contains("北京市", f.Request!.Text);
    }

    [Fact]
    public void Redirects_are_followed_on_the_host_asked_for_and_refused_to_another()
    {
        _server.Add("/ok", "200 OK", "here");
        _server.Redirects["/near"] = "/ok";
        // The target has the same port and an existing route, and differs only in its host name.
        // The error must therefore come from the comparison of hosts.
        _server.Redirects["/away"] = $"http://localhost:{_server.Port}/ok";
        _server.Redirects["/loop"] = "/loop";
        var near = StartFetch(_server.Url("/near"));
        var away = StartFetch(_server.Url("/away"));
        var loop = StartFetch(_server.Url("/loop"));
        PumpUntil(() => near.Request!.IsDone && away.Request!.IsDone && loop.Request!.IsDone);
        Assert.Equal(200, near.Request!.StatusCode);
        Assert.Equal("here", near.Request.Text);
        Assert.True(away.Request!.IsNetworkError);
        Assert.Contains("redirected to another host (http://localhost:", away.Request.Error);
        Assert.True(loop.Request!.IsNetworkError);
        Assert.Contains("redirects", loop.Request.Error);
    }

    [Fact]
    public void Refused_connection_is_a_network_error()
    {
        var f = StartFetch($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/switch.json");
        PumpUntil(() => f.ResumedInFrame >= 0);
        var r = f.Request!;
        Assert.True(r.IsNetworkError);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        Assert.Equal(r.Error, r.ErrorText);
        Assert.Equal(0, r.StatusCode);
        Assert.Equal("", r.Text);
    }

    [Fact]
    public void Silent_server_times_out_after_the_configured_time()
    {
        // A null route takes the request and never answers, so only the timeout can end it.
        _server.Routes["/hang"] = null;
        Http.Timeout = TimeSpan.FromMilliseconds(300);
        var started = DateTime.UtcNow;
        var f = StartFetch(_server.Url("/hang"));
        PumpUntil(() => f.ResumedInFrame >= 0);
        // Checks 250 ms against a timeout of 300 ms, which leaves room for coarse clocks.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(250));
        Assert.Contains("timed out", f.Request!.Error);
    }

    [Fact]
    public void Body_over_the_cap_is_refused()
    {
        // The cap is inclusive: a body of 1000 bytes passes. One of 5000 fails as a whole, leaving
        // an empty text and not its first 1000 bytes.
        Http.MaxBodyBytes = 1000;
        _server.Add("/big", "200 OK", new string('x', 5000));
        _server.Add("/fits", "200 OK", new string('y', 1000));
        var big = StartFetch(_server.Url("/big"));
        var fits = StartFetch(_server.Url("/fits"));
        PumpUntil(() => big.ResumedInFrame >= 0 && fits.ResumedInFrame >= 0);
        Assert.Contains("larger than 1000 bytes", big.Request!.Error);
        Assert.Equal("", big.Request.Text);
        Assert.Equal(1000, fits.Request!.Text.Length);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("switch.json")]
    [InlineData("ftp://127.0.0.1/switch.json")]
    [InlineData("file:///etc/passwd")]
    public void Address_that_is_not_http_fails_in_the_next_frame_without_sending(string? url)
    {
        var r = HttpGet.Send(_h.Runtime, url);
        // Even an address that can be rejected at once reports its failure only when a frame
        // begins, as a real answer would, so callers see one order of events.
        Assert.False(r.IsDone);
        _h.Step();
        Assert.True(r.IsNetworkError);
        Assert.Contains("invalid URL", r.Error);
    }

    /// <summary>Holds a request in a using block across a wait that never ends by itself.</summary>
    sealed class Holder : Component
    {
        public string Url = "";
        public HttpGet? Request;
        protected override void OnStart() => StartRoutine(Hold());

        IEnumerator Hold()
        {
            using var request = HttpGet.Send(Runtime, Url);
            Request = request;
            yield return request;
            // Keeps the using block open even after an answer, so that only stopping the routine
            // or destroying its object can release the request.
            yield return Wait.Until(() => false);
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("destroy")]
    public void Request_is_released_when_its_routine_ends_early(string how)
    {
        _server.Routes["/hang"] = null;
        var holder = _h.Create("holder").Add<Holder>(x => x.Url = _server.Url("/hang"));
        _h.Step();
        var r = holder.Request!;
        Assert.False(r.IsDone);
        // Either way of ending the routine must run its using block, which aborts the request.
        if (how == "stop") holder.StopAllRoutines();
        else _h.Runtime.Destroy(holder.SceneObject);
        _h.Step();
        Assert.True(r.IsDone);
        Assert.Equal("request aborted", r.Error);
        // The request is done for the game at once, but it counts as pending until its network
        // side has finished and a further frame has taken that in.
        Assert.True(Http.WaitForArrivals(TimeSpan.FromSeconds(5)));
        _h.Step();
        Assert.Equal(0, Http.Pending);
    }
}
