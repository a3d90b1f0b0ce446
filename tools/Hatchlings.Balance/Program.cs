/*
 * Parses the arguments, hands control to the chosen command and returns its result as the exit
 * code; a BalanceException on the way becomes a message on standard error and code 2.
 */
using Hatchlings.Balance;

try
{
    var options = BalanceOptions.Parse(args);
    return options.Command switch
    {
        "help" => Help(),
        "worker" => WorkerLoop.Run(Console.In, Console.Out, options.GameTimeout),
        "merge" => BalanceCommands.Merge(options, Console.Out),
        _ => BalanceCommands.Run(options, Console.Out, Console.Error),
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
