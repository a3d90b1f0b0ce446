namespace Hatchlings.Engine;

/// <summary>A random identifier made on first use and kept in the data folder; never read from the hardware.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string Get(string dataPath, Log log)
    {
        var path = Path.Combine(dataPath, FileName);
        var id = Guid.NewGuid().ToString("N");
        try
        {
            if (DataFile.ReadIfPresent(path, 4096) is { } bytes)
            {
                var text = System.Text.Encoding.UTF8.GetString(bytes).Trim();
                if (Guid.TryParse(text, out var g)) return g.ToString("N");
                // Not ours to destroy: whatever it holds is kept beside the new identifier.
                log.Warning($"Device identifier file {path} does not hold an identifier; it was moved aside to {DataFile.MoveAside(path)} and a new one is made.");
            }
        }
        catch (DataFileException e)
        {
            log.Warning($"Device identifier: {e.Message}; this run uses a new one.");
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Device identifier file {path} could not be moved aside ({e.Message}); this run uses a new one.");
            return id;
        }
        try { AtomicFile.WriteAllText(path, id + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the device identifier in {path}: {e.Message}");
        }
        return id;
    }
}
