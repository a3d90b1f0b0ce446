using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The levels a run can play: every level file in the content folder (a level exists because its file does) and the
/// groups file beside them. A damaged level file is named in one log line (see <see cref="SayTo"/>) and left out; the others still play.
/// </summary>
public sealed class LevelLibrary
{
    /// <summary>The level folder the build copies beside the program (a natively compiled one has no assembly files to ask).</summary>
    public static string DefaultFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    private readonly List<LogLine> _said;

    private LevelLibrary(IReadOnlyList<LevelFile> levels, List<GroupItem> groups, List<LogLine> said)
    {
        Levels = levels;
        Groups = groups;
        _said = said;
    }

    /// <summary>The playable levels, by file name.</summary>
    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>The groups as the file has them; each game scene takes its own copy to draw from.</summary>
    public List<GroupItem> Groups { get; }

    /// <exception cref="LevelFormatException">The groups file is missing or damaged: levels past the fixed ones would have no scene.</exception>
    public static LevelLibrary Load(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LevelFormatException(folder, "folder", "no level folder here");
        var levels = new List<LevelFile>();
        var said = new List<LogLine>();
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            if (Path.GetFileName(path) is GroupsFile.FileName or DifficultyFile.FileName) continue;
            if (TryRead(path, said) is not { } level) continue;
            if (levels.Exists(l => l.Scene == level.Scene))
            {
                said.Add(new LogLine(LogLevel.Error, $"{Path.GetFileName(path)}: scene: \"{level.Scene}\" is already made by another level file; this one is left out"));
                continue;
            }
            levels.Add(level);
        }

        // With no level at all, every level would be an empty world: the start is refused instead.
        if (levels.Count == 0)
            throw new LevelFormatException(folder, "folder", "none of its level files can be played (each is named in the log), so there is no level to play");
        var groupsPath = Path.Combine(folder, GroupsFile.FileName);
        var json = new LevelFileReader(GroupsFile.FileName).ReadFile(groupsPath);
        var groups = GroupsFile.Parse(GroupsFile.FileName, json);
        var library = new LevelLibrary(levels, groups, said) { Difficulty = ReadDifficulty(folder, said) };
        library.ReportUnknownScenes();
        return library;
    }

    /// <summary>The difficulty curve beside the levels; none (levels as authored) when it is absent or damaged.</summary>
    public DifficultyFile? Difficulty { get; private init; }

    internal static DifficultyFile? ReadDifficulty(string folder, List<LogLine> said)
    {
        var path = Path.Combine(folder, DifficultyFile.FileName);
        if (!File.Exists(path)) return null;
        try { return DifficultyFile.Load(path); }
        catch (LevelFormatException e)
        {
            said.Add(new LogLine(LogLevel.Error, e.Message + "; levels past the authored ones play as authored"));
            return null;
        }
    }

    /// <summary>Logs what reading the files found (left-out files, unknown scenes), for each runtime registered from this reading.</summary>
    public LevelLibrary SayTo(Log log)
    {
        foreach (var line in _said)
        {
            if (line.Level == LogLevel.Error) log.Error(line.Text);
            else log.Warning(line.Text);
        }
        return this;
    }

    private static LevelFile? TryRead(string path, List<LogLine> said)
    {
        try { return LevelLoader.LoadFile(path); }
        catch (LevelFormatException e)
        {
            said.Add(new LogLine(LogLevel.Error, e.Message));
            return null;
        }
    }


    /// <summary>Copies of the groups with arrays of their own, so one game scene's draws never show in another's.</summary>
    public List<GroupItem> FreshGroups() => Groups.ConvertAll(g => g.Fresh());

    // A group may name a scene whose file is damaged or gone; the scene manager then plays another scene instead.
    private void ReportUnknownScenes()
    {
        for (int g = 0; g < Groups.Count; g++)
            for (int j = 0; j < Groups[g].levels.Length; j++)
            {
                var name = Groups[g].levels[j].level;
                if (!Levels.Any(l => l.Scene == name))
                    _said.Add(new LogLine(LogLevel.Warning, $"{GroupsFile.FileName}: groups[{g}].levels[{j}].level: no playable level file makes the scene \"{name}\""));
            }
    }
}
