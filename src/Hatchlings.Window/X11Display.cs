using System.Runtime.InteropServices;

namespace Hatchlings.Window;

/// <summary>
/// Whether an X display can take a window, asked of Xlib itself before raylib tries: raylib crashes when it cannot
/// open the display, and also when the display reports no monitor yet (a virtual display just started), because it
/// reads the primary monitor's video mode without checking for none.
/// </summary>
public static partial class X11Display
{
    private const int Attempts = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XScreenCount(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libXrandr.so.2")]
    private static partial IntPtr XRRGetMonitors(IntPtr display, IntPtr window, int getActive, out int count);

    [LibraryImport("libXrandr.so.2")]
    private static partial void XRRFreeMonitors(IntPtr monitors);

    /// <returns>None when the display can take a window; otherwise why not.</returns>
    public static string? Problem()
    {
        var problem = Open(out var held);
        held?.Dispose();
        return problem;
    }

    /// <summary>
    /// Checks the display and keeps the checking connection open in <paramref name="held"/> until the caller's own
    /// connection is up: an X server that loses its last client resets, and refuses connections for a moment while it does.
    /// </summary>
    /// <returns>None when the display can take a window; otherwise why not (and nothing is held).</returns>
    public static string? Open(out IDisposable? held)
    {
        held = null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is unset)";
        try
        {
            // A display that was only just started may take a moment to report its monitor; one that refuses us will not change.
            string? problem = null;
            for (int i = 0; i < Attempts; i++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero) return $"the display \"{name}\" cannot be opened";
                problem = Check(display, name);
                if (problem is null)
                {
                    held = new Connection(display);
                    return null;
                }
                XCloseDisplay(display);
                Thread.Sleep(Pause);
            }
            return problem;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    private static string? Check(IntPtr display, string name)
    {
        if (XScreenCount(display) < 1) return $"the display \"{name}\" has no screen";
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0) return $"the display \"{name}\" offers no OpenGL (GLX)";
        if (XQueryExtension(display, "RANDR", out _, out _, out _) != 0 && ActiveMonitors(display) == 0)
            return $"the display \"{name}\" reports no monitor";
        return null;
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    /// <summary>Active monitors as the windowing library will count them; -1 when that cannot be asked.</summary>
    private static int ActiveMonitors(IntPtr display)
    {
        try
        {
            var monitors = XRRGetMonitors(display, XDefaultRootWindow(display), 1, out int count);
            if (monitors != IntPtr.Zero) XRRFreeMonitors(monitors);
            return count;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }
}
