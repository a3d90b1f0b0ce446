namespace Hatchlings.Engine;

/// <summary>A random identifier made on first use and kept in the data folder; never read from the hardware.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string Get(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out var g)) return g.ToString("N");
                Log.Warning($"Device identifier file {path} does not hold an identifier; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {e.Message}");
        }
        var id = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllText(path, id + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the device identifier in {path}: {e.Message}");
        }
        return id;
    }
}
