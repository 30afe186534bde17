using Throttle.Platform;

// Usage: Throttle.ServiceProbe
// Starts the local web service, asks it once, prints "port N;", takes every free file handle and prints
// "starved;". On each line read from standard input it then moves on: prints "failures F;" (accepts
// that failed so far) and gives the handles back, then prints "requests R;" and ends.
var input = Console.In;
var output = Console.Out;
using var service = new LoopbackWebService();
Say($"port {service.Port};");

// One answered request first, as in the game: what the service needs per connection is in place.
using (var client = new System.Net.Sockets.TcpClient("127.0.0.1", service.Port))
{
    var stream = client.GetStream();
    stream.Write("GET /switch.json HTTP/1.1\r\n\r\n"u8);
    stream.CopyTo(Stream.Null);
}

var held = new List<FileStream>();
try
{
    while (true) held.Add(new FileStream("/dev/null", FileMode.Open, FileAccess.Read));
}
catch (IOException) { }
Say("starved;");

input.ReadLine();
Say($"failures {service.AcceptFailures};");
foreach (var f in held) f.Dispose();

input.ReadLine();
Say($"requests {service.Requests};");
return 0;

void Say(string line)
{
    output.Write(line + "\n");
    output.Flush();
}
