using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Throttle.Engine.Tests.Support;

namespace Throttle.Game.Tests.Platforms;

/// <summary>
/// The game in a child process with few file handles, its local web service flooded with idle local
/// connections: the game runs on, the service stays bounded and answers again once the flood is gone.
/// </summary>
public sealed class ServiceFloodTests : IDisposable
{
    const int Flood = 400;
    static readonly Regex ServiceLine = new(@"local web service on http://127\.0\.0\.1:(\d+)$", RegexOptions.Compiled);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-flood-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // Less room than the flood needs, and little more than the game itself holds (about 85 at rest).
    [Theory]
    [InlineData(300)]
    [InlineData(128)]
    public void A_flood_of_idle_connections_under_a_low_file_limit_neither_stops_the_service_nor_the_game(int fileLimit)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The shell lowers the limit for the game alone; it runs until the test ends it.
        var start = ChildProcess.Of("Throttle.dll", fileLimit,
            "--headless", "--scene", "MainMenu", "--seconds", "1000000", "--data-dir", _dir);
        using var game = Process.Start(start)!;
        var lines = new List<string>();
        var port = new TaskCompletionSource<int>();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            var m = ServiceLine.Match(e.Data);
            if (m.Success) port.TrySetResult(int.Parse(m.Groups[1].Value));
        };
        game.BeginOutputReadLine();
        var errors = game.StandardError.ReadToEndAsync();
        var flood = new List<TcpClient>();
        try
        {
            int p = Within(port.Task, TimeSpan.FromSeconds(20), "the game never started its service");

            // The flood comes while the game is still starting, when it needs handles of its own.
            for (int i = 0; i < Flood; i++) flood.Add(new TcpClient("127.0.0.1", p));
            string busy = Get(p);
            Assert.StartsWith("HTTP/1.1 503", busy);
            Thread.Sleep(500);
            Assert.False(game.HasExited, "the game ended under the flood: " + Ended(game, errors));

            foreach (var c in flood) c.Dispose();
            flood.Clear();
            string answer = "";
            var sw = Stopwatch.StartNew();
            while (!(answer = Get(p)).StartsWith("HTTP/1.1 200", StringComparison.Ordinal))
            {
                Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), "the service did not answer after the flood: " + answer + " " + Ended(game, errors));
                Thread.Sleep(50);
            }
            Assert.EndsWith("}", answer);

            Assert.True(SpinWait.SpinUntil(() => { lock (lines) return lines.Contains("[info] scene MainMenu loaded"); }, 20_000),
                "the menu never loaded");
            Assert.False(game.HasExited, "the game ended after the flood: " + Ended(game, errors));
            lock (lines)
            {
                // The game's own request may be turned away in the flood; nothing may fail for want of handles.
                Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("Exception"));
            }
        }
        finally
        {
            foreach (var c in flood) c.Dispose();
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    static T Within<T>(Task<T> task, TimeSpan limit, string what)
    {
        Assert.True(task.Wait(limit), what);
        return task.Result;
    }

    static string Ended(Process game, Task<string> errors) => game.HasExited ? $"exit code {game.ExitCode}, {errors.Result}" : "";

    /// <summary>One GET of the switch file; the answer as text, or the failure's message.</summary>
    static string Get(int port)
    {
        try
        {
            using var client = new TcpClient("127.0.0.1", port) { ReceiveTimeout = 5000, SendTimeout = 5000 };
            var stream = client.GetStream();
            stream.Write(Encoding.ASCII.GetBytes("GET /switch.json HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
            var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return Encoding.UTF8.GetString(buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            return e.Message;
        }
    }
}
