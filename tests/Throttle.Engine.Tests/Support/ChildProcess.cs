using System.Diagnostics;

namespace Throttle.Engine.Tests.Support;

/// <summary>Starts a program built beside the tests as a child process, with its output read by the test.</summary>
public static class ChildProcess
{
    /// <summary>
    /// How to run <paramref name="dll"/> (a file beside the tests) with <paramref name="args"/>; with
    /// <paramref name="fileLimit"/>, a shell lowers the open-file limit for the child alone first.
    /// </summary>
    public static ProcessStartInfo Of(string dll, int? fileLimit, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, dll);
        var start = new ProcessStartInfo(fileLimit == null ? DotnetHost() : "/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileLimit != null)
            foreach (var a in new[] { "-c", $"ulimit -n {fileLimit} && exec \"$0\" \"$@\"", DotnetHost() }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
