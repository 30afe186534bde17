using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Throttle.Engine.Tests.Support;

namespace Throttle.Engine.Tests.Net;

/// <summary>
/// The local web service in a child process that holds every file handle it may: accepting fails,
/// and once handles are free again the waiting clients are answered and new ones too.
/// </summary>
public class StarvedWebServiceTests
{
    static readonly Regex Report = new(@"^(\w+) (\d+);$", RegexOptions.Compiled);

    [Fact]
    public void Accepting_goes_on_after_it_failed_for_want_of_file_handles()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Now and then the runtime itself gives up in a process without a free handle ("Out of
        // memory."), whatever the service does; such a run says nothing and is made again.
        for (int attempt = 1; ; attempt++)
        {
            if (RunStarved(out string aborted)) return;
            Assert.True(attempt < 5, "the runtime gave up in every run: " + aborted);
        }
    }

    /// <summary>One run of the probe; false when the runtime aborted it.</summary>
    static bool RunStarved(out string aborted)
    {
        aborted = "";
        using var probe = Process.Start(ChildProcess.Of("Throttle.ServiceProbe.dll", fileLimit: 256))!;
        var errors = probe.StandardError.ReadToEndAsync();
        var waiting = new List<(TcpClient Client, Task<string> Answer)>();
        try
        {
            int port = Read(probe, "port", errors);
            Assert.Equal("starved;", Line(probe, errors));

            // The service can take none of these now; they wait in the queue of the listening socket.
            for (int i = 0; i < 5; i++)
            {
                var client = new TcpClient("127.0.0.1", port) { ReceiveTimeout = 10_000 };
                client.GetStream().Write("GET /switch.json HTTP/1.1\r\n\r\n"u8);
                waiting.Add((client, Task.Run(() => ReadAll(client))));
            }
            Thread.Sleep(300);
            probe.StandardInput.WriteLine();
            Assert.True(Read(probe, "failures", errors) >= 1, "accepting never failed: the test did not starve the service");

            foreach (var (_, answer) in waiting)
            {
                Assert.True(answer.Wait(TimeSpan.FromSeconds(10)), "a waiting client was never answered");
                Assert.StartsWith("HTTP/1.1 200", answer.Result);
            }
            using (var late = new TcpClient("127.0.0.1", port) { ReceiveTimeout = 10_000 })
            {
                late.GetStream().Write("GET /iplocation HTTP/1.1\r\n\r\n"u8);
                Assert.StartsWith("HTTP/1.1 200", ReadAll(late));
            }
            probe.StandardInput.WriteLine();
            Assert.Equal(7, Read(probe, "requests", errors));
            Assert.True(probe.WaitForExit(10_000));
            Assert.Equal(0, probe.ExitCode);
            return true;
        }
        catch (Exception) when (probe.WaitForExit(5_000) && errors.Result.Contains("Out of memory."))
        {
            aborted = errors.Result;
            return false;
        }
        finally
        {
            foreach (var (client, _) in waiting) client.Dispose();
            if (!probe.HasExited) probe.Kill();
            probe.WaitForExit();
        }
    }

    static string ReadAll(TcpClient client)
    {
        var buffer = new MemoryStream();
        try { client.GetStream().CopyTo(buffer); }
        catch (IOException) { }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static string Line(Process probe, Task<string> errors)
    {
        var line = probe.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result == null)
            throw new Exception("the probe said nothing more" + (probe.HasExited ? ": " + errors.Result : ""));
        return line.Result;
    }

    static int Read(Process probe, string word, Task<string> errors)
    {
        string line = Line(probe, errors);
        var m = Report.Match(line);
        Assert.True(m.Success && m.Groups[1].Value == word, $"expected {word}, got '{line}'");
        return int.Parse(m.Groups[2].Value);
    }
}
