/*
 * Runs the command named by the parsed options and returns its result as the exit code; a
 * BalanceException becomes one line on standard error and code 2.
 */
using Hatchlings.Balance;

try
{
    var options = BalanceOptions.Parse(args);
    if (options.Command == "run")
    {
        // Disposed when Run returns or throws, which unregisters the signal handlers.
        using var stop = StopSignal.OnSignals();
        return BalanceCommands.Run(options, Console.Out, Console.Error, stop: stop);
    }
    return options.Command switch
    {
        "help" => Help(),
        "worker" => WorkerLoop.Run(Console.In, Console.Out, options.GameTimeout),
        "compare" => BalanceCommands.Compare(options, Console.Out),
        "tune" => LevelTuner.Run(options, Console.Out, () => BalanceCommands.SelfAsWorker(options.GameTimeout)),
        _ => BalanceCommands.Merge(options, Console.Out),
    };
}
catch (BalanceException e)
{
    Console.Error.WriteLine($"Hatchlings.Balance: {e.Message}");
    return 2;
}

static int Help()
{
    Console.WriteLine(BalanceOptions.Usage);
    return 0;
}
