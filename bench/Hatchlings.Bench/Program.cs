/*
 * Runs the named benchmarks in the order given, each disposed before the next starts. A missed
 * target sets the exit code to 1 but lets the remaining names run.
 */
using Hatchlings.Bench;

// With no name: list the benchmarks. With a name: run it, print medians, and exit 1 if a target was missed.
if (args.Length == 0)
{
    Console.WriteLine("Benchmarks (dotnet run -c Release --project bench/Hatchlings.Bench -- <name>):");
    foreach (var t in BenchmarkRegistry.All)
    {
        using var b = BenchmarkRegistry.Create(t);
        Console.WriteLine($"  {b.Name,-12} {b.Description}");
    }
    foreach (var b in BenchmarkRegistry.WholeRuns) Console.WriteLine($"  {b.Name,-12} {b.Description}");
    return 0;
}

int status = 0;
foreach (var name in args)
{
    if (BenchmarkRegistry.FindWholeRun(name) is { } whole)
    {
        if (!whole.Run(Console.Out)) status = 1;
        continue;
    }
    using var bench = BenchmarkRegistry.Find(name);
    if (bench is null)
    {
        Console.Error.WriteLine($"Hatchlings.Bench: no benchmark is called \"{name}\" (run with no arguments to list them).");
        // An unknown name ends the program at once with 2, whatever earlier names scored, and
        // later names are not run.
        return 2;
    }
    var result = BenchmarkRunner.Run(bench);
    Console.WriteLine(BenchmarkRunner.Describe(bench, result));
    if (!result.MeetsTargets(bench)) status = 1;
    if (bench is IComparedBenchmark compared)
    {
        // Report has to precede TargetMet: the startup and tween benchmarks take the measurements
        // it judges inside Report.
        Console.WriteLine(compared.Report());
        if (!compared.TargetMet) status = 1;
    }
}
return status;
