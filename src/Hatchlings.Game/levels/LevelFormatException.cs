namespace Hatchlings.Game;

/// <summary>A level or enemy kinds file that cannot be used, with the file and the field at fault.</summary>
public sealed class LevelFormatException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
