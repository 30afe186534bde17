/*
 * Talks to LoopbackWebService over raw sockets, so that malformed requests, idle connections and
 * oversized heads can be sent just as they are. Exchange sends one request and returns the whole
 * answer as text. The tests on connection limits open clients that send nothing and wait for the
 * service's own count to reach the cap before they probe it, because connections are taken in on
 * the service's side some time after the client has connected.
 */
using System.Net.Sockets;
using System.Text;
using Throttle.Platform;

namespace Throttle.Game.Tests.Platforms;

public sealed class LoopbackWebServiceTests
{
    static string Exchange(int port, byte[] request)
    {
        using var client = new TcpClient("127.0.0.1", port);
        client.ReceiveTimeout = 5000;
        var stream = client.GetStream();
        stream.Write(request);
        // Closing the sending half tells the service that nothing more will come, so a request
        // without a blank line still gets its verdict.
        client.Client.Shutdown(SocketShutdown.Send);
        var buffer = new MemoryStream();
        // Returns only when the service closes the connection, so it relies on one answer per
        // connection. A read that stalls for 5 seconds throws instead of hanging the test.
        stream.CopyTo(buffer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    [Theory]
    [InlineData("GET /switch.json HTTP/1.1\r\nHost: x\r\n\r\n", "HTTP/1.1 200", "{\"oppo\":false}")]
    [InlineData("GET /iplocation?ip=1 HTTP/1.1\r\n\r\n", "HTTP/1.1 200", "本机 局域网")]
    [InlineData("GET /../etc/passwd HTTP/1.1\r\n\r\n", "HTTP/1.1 404", "not found")]
    [InlineData("POST /switch.json HTTP/1.1\r\nContent-Length: 3\r\n\r\nabc", "HTTP/1.1 400", "bad request")]
    [InlineData("garbage without a request line", "HTTP/1.1 400", "bad request")]
    [InlineData("GET /switch.json HTTP/1.0\r\n\r\n", "HTTP/1.1 200", "{\"oppo\":false}")]
    [InlineData("GET /switch.json HTTP/2.0\r\n\r\n", "HTTP/1.1 400", "bad request")]
    [InlineData("GET /switch.json HTTP/1.1x\r\n\r\n", "HTTP/1.1 400", "bad request")]
    [InlineData("GET /switch.json http/1.1\r\n\r\n", "HTTP/1.1 400", "bad request")]
    [InlineData("GET /switch.json SPDY/3\r\n\r\n", "HTTP/1.1 400", "bad request")]
    [InlineData("GET /switch.json\r\n\r\n", "HTTP/1.1 400", "bad request")]
    public void Serves_only_its_two_texts_to_GET(string request, string status, string body)
    {
        // Both texts are given here, so the body check proves which one was served. The cases also
        // show that a query string is accepted, that HTTP/1.0 is answered with an HTTP/1.1 status
        // line, and that the version must match exactly, including its case.
        using var service = new LoopbackWebService("{\"oppo\":false}", "本机 局域网");
        string answer = Exchange(service.Port, Encoding.UTF8.GetBytes(request));
        Assert.StartsWith(status, answer);
        Assert.EndsWith(body, answer);
    }

    [Fact]
    public void Connections_beyond_the_cap_are_turned_away_at_once_and_service_resumes_when_they_go()
    {
        using var service = new LoopbackWebService();
        var idle = new List<TcpClient>();
        try
        {
            for (int i = 0; i < LoopbackWebService.MaxConnections; i++) idle.Add(new TcpClient("127.0.0.1", service.Port));
            // The slots fill in the order the connections came; one more must find them full.
            Assert.True(SpinWait.SpinUntil(() => service.OpenConnections == LoopbackWebService.MaxConnections, 5000));
            string busy = Exchange(service.Port, Encoding.ASCII.GetBytes("GET /switch.json HTTP/1.1\r\n\r\n"));
            Assert.StartsWith("HTTP/1.1 503", busy);
            Assert.Equal(1, service.TurnedAway);
        }
        finally
        {
            foreach (var c in idle) c.Dispose();
        }
        string answer = "";
        // Slots come free some time after the idle clients are disposed, so the request is
        // repeated for up to 5 seconds. The last answer serves as the failure message; it is read
        // after the wait because arguments are evaluated from left to right.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            answer = Exchange(service.Port, Encoding.ASCII.GetBytes("GET /switch.json HTTP/1.1\r\n\r\n"));
            return answer.StartsWith("HTTP/1.1 200", StringComparison.Ordinal);
        }, 5000), answer);
    }

    [Fact]
    public void Idle_clients_holding_every_slot_give_one_up_to_a_request_once_they_have_waited_too_long()
    {
        using var service = new LoopbackWebService();
        var idle = new List<TcpClient>();
        try
        {
            // More idle local clients than slots, as a slow or hostile neighbour would open.
            for (int i = 0; i < LoopbackWebService.MaxConnections + 8; i++) idle.Add(new TcpClient("127.0.0.1", service.Port));
            Assert.True(SpinWait.SpinUntil(() => service.OpenConnections == LoopbackWebService.MaxConnections, 5000));
            // Sleeps 300 ms longer than EvictAfter, so that the idle clients have surely waited
            // long enough to be evicted.
            Thread.Sleep(LoopbackWebService.EvictAfter + TimeSpan.FromMilliseconds(300));
            string answer = Exchange(service.Port, Encoding.ASCII.GetBytes("GET /switch.json HTTP/1.1\r\n\r\n"));
            Assert.StartsWith("HTTP/1.1 200", answer);
            // One request costs one idle client its slot, not all of those that are overdue.
            Assert.Equal(1, service.Evicted);
        }
        finally
        {
            foreach (var c in idle) c.Dispose();
        }
    }

    [Fact]
    public void An_oversized_request_head_is_refused_and_the_service_keeps_answering()
    {
        using var service = new LoopbackWebService();
        var huge = Encoding.ASCII.GetBytes("GET /switch.json HTTP/1.1\r\nX: " + new string('a', 20_000) + "\r\n\r\n");
        string refused = "";
        // If the connection breaks while the head is being written, the answer stays empty, which
        // the next check accepts as a refusal.
        try { refused = Exchange(service.Port, huge); }
        catch (Exception e) when (e is IOException or SocketException) { } // the service may hang up mid-write
        Assert.DoesNotContain("200", refused);
        // A normal request afterwards shows that the refused one did not bring the service down.
        string answer = Exchange(service.Port, Encoding.ASCII.GetBytes("GET /switch.json HTTP/1.1\r\n\r\n"));
        Assert.StartsWith("HTTP/1.1 200", answer);
        Assert.Equal("127.0.0.1", new Uri(service.SwitchUrl).Host);
    }
}
