using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Hatchlings.MicroBench -- --filter '*Tween*' (no arguments: pick from a list).
BenchmarkSwitcher.FromAssembly(typeof(Hatchlings.MicroBench.BenchmarkTest).Assembly).Run(args);
