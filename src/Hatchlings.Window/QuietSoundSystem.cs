using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hatchlings.Window;

/// <summary>
/// On Linux the system sound library prints a screen of errors of its own to the terminal when it finds no sound
/// card, before the game can say so in one line. Its error handler is replaced by one that drops the messages;
/// the sound library that raylib opens later is the same loaded library, so it keeps the quiet handler.
/// </summary>
internal static unsafe class QuietSoundSystem
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var handle)) return;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; ours takes the fixed arguments and ignores the rest.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
