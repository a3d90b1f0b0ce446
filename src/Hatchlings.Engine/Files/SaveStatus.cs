namespace Hatchlings.Engine;

/// <summary>
/// Whether the files that keep progress are being written. A file that cannot be written is named once (not once
/// a frame) and the player sees a small notice until a later write of it works again.
/// </summary>
public sealed class SaveStatus
{
    public const string Notice = "Progress is not being saved";

    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly Log _log;

    public SaveStatus(Log log) => _log = log;

    /// <summary>Where the writers that report here tell of their other troubles.</summary>
    internal Log Log => _log;

    /// <summary>Some kept file could not be written at its last attempt.</summary>
    public bool Failing => _failing.Count > 0;

    public void Failed(string path, Exception e)
    {
        if (_failing.Add(path))
            _log.Warning($"Could not save {path}: {e.Message}. The game goes on without saving and tries again later.");
    }

    public void Saved(string path)
    {
        if (_failing.Remove(path)) _log.Info($"Saved {path} again.");
    }

    /// <summary>Light text on a dark plate: it reads over the white test banner, snow and night alike.</summary>
    internal static readonly Color NoticeText = new(1f, 0.96f, 0.86f);
    internal static readonly Color NoticePlate = new(0.17f, 0.11f, 0.08f, 0.9f);

    /// <summary>Posts the notice for this frame while something is failing.</summary>
    internal void PostNotice(Overlay overlay, int screenWidth, int screenHeight)
    {
        if (!Failing) return;
        float size = Math.Max(12f, screenHeight / 48f);
        overlay.Label(Notice, new ScreenRect(0f, screenHeight - size * 2.2f, screenWidth, size * 1.6f), size,
            NoticeText, TextAlign.Center, NoticePlate);
    }
}
