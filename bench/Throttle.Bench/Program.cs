using BenchmarkDotNet.Running;
using Throttle.Bench;

// Run: dotnet run -c Release --project bench/Throttle.Bench -- --filter '*'
if (args.Length == 1 && args[0] == RawWindow.Argument) return RawWindow.OneFrame();
if (args.Length >= 1 && args[0] == RideDifficultyReport.Argument) return RideDifficultyReport.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
