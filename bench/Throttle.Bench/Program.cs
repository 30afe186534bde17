using BenchmarkDotNet.Running;

// Run: dotnet run -c Release --project bench/Throttle.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
