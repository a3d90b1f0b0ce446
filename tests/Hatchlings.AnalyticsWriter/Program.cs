using System.Globalization;
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;

// Usage: Hatchlings.AnalyticsWriter DIR. Stores design events numbered 1, 2, 3, ... in DIR/analytics.db until killed,
// printing each number once its write has returned, so the parent knows which events were stored when it pulled the plug.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hatchlings.AnalyticsWriter DIR");
    return 2;
}
using var store = new AnalyticsEventStore(Path.Combine(args[0], AnalyticsEventStore.FileName), new Log { ToConsole = false });
int next = store.ReadAll().Count + 1;
for (int i = next; ; i++)
{
    var number = i.ToString(CultureInfo.InvariantCulture);
    if (!store.Add(new AnalyticsEvent(number, "writer", "device", "design", number, Value: i))) return 1;
    Console.Out.WriteLine(number);
    Console.Out.Flush();
}
