using Hatchlings;
using Hatchlings.Engine;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"Hatchlings: {OneLine(e.Message)}");
    return 2;
}

if (options.Help)
{
    Console.Write(LaunchOptions.Usage());
    return 0;
}

try
{
    return Launcher.Run(options);
}
catch (LaunchException e)
{
    Console.Error.WriteLine($"Hatchlings: {OneLine(e.Message)}");
    return e.ExitCode;
}

// Whatever a message quotes (a system's error text, a path), it stays one line of a readable length.
static string OneLine(string message) => DataFile.Shown(message, 2000);
