using System.Runtime.InteropServices;

namespace Hatchlings.Engine;

/// <summary>The frame's draw commands, reused from frame to frame so building them allocates nothing once warm.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new(256);

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    public int Count => _commands.Count;

    public void Add(in UiDrawCommand command)
    {
        if (command.Color.A <= 0f && command.OutlineWidth <= 0f) return;
        _commands.Add(command);
    }

    public void Rect(ScreenRect rect, Color color, float cornerRadius = 0f) => Add(new UiDrawCommand(UiDrawKind.Rect, rect, color, cornerRadius));

    public void Clear() => _commands.Clear();
}
