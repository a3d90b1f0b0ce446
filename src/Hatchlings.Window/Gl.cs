using System.Runtime.InteropServices;

namespace Hatchlings.Window;

/// <summary>The one OpenGL call raylib does not offer, from the system's OpenGL library that raylib loaded.</summary>
public static unsafe class Gl
{
    public const uint Less = 0x0201;
    public const uint LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<uint, void> DepthFuncCall = Find("glDepthFunc");

    /// <summary>How a fragment's depth is compared with what is drawn; raylib's own setting is <see cref="LessOrEqual"/>.</summary>
    public static void DepthFunc(uint func)
    {
        if (DepthFuncCall is not null) DepthFuncCall(func);
    }

    private static delegate* unmanaged<uint, void> Find(string name) =>
        NativeLibrary.TryLoad(GlRenderer.LibraryName, out var library) && NativeLibrary.TryGetExport(library, name, out var export)
            ? (delegate* unmanaged<uint, void>)export
            : null;
}
