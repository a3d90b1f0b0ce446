/*
 * Parses the command line, prints the usage or runs the game, and turns expected failures into a
 * stderr line and exit code.
 */
using Hatchlings;
using Hatchlings.Engine;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"Hatchlings: {e.Message}");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

try
{
    return Launcher.Run(options);
}
catch (LaunchException e)
{
    Console.Error.WriteLine($"Hatchlings: {e.Message}");
    return e.ExitCode;
}
