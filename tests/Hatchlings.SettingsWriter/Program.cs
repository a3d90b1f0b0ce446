using System.Globalization;
using Hatchlings.Engine;

// Usage: Hatchlings.SettingsWriter DIR. Writes ever larger values to DIR/settings.json until killed, printing each
// value once its write has returned, so the parent knows which values were durable when it pulled the plug.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hatchlings.SettingsWriter DIR");
    return 2;
}
var store = new SettingsStore(Path.Combine(args[0], SettingsStore.FileName));
for (int i = store.GetInt("Counter") + 1; ; i++)
{
    store.SetInt("Counter", i);
    // A second key, and a long one, so a torn file would show as a mismatch or a parse failure.
    store.SetString("Echo", i.ToString(CultureInfo.InvariantCulture) + new string('.', 100_000));
    store.Flush();
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
