using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>Checks that an X display can be opened before the window library tries (it crashes if it cannot).</summary>
internal static partial class Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>Opens the window and checks that it really opened: the display can refuse the window library after
    /// letting us connect (no GLX, no more clients), and drawing into a window that is not there crashes.</summary>
    public static bool OpenWindow(int width, int height, string title, ConfigFlags flags, out string reason)
    {
        if (!IsAvailable(out reason)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (flags != 0) Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (Raylib.IsWindowReady()) return true;
        reason = $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused an OpenGL 3.3 window (see the GLFW message above)";
        return false;
    }

    public static bool IsAvailable(out string reason)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display is set (DISPLAY is empty)";
            return false;
        }
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero)
            {
                reason = $"the display '{name}' cannot be opened";
                return false;
            }
            // Without GLX the window library crashes inside its own start-up instead of reporting it.
            var glx = XQueryExtension(d, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(d);
            if (!glx)
            {
                reason = $"the display '{name}' has no OpenGL (GLX) support";
                return false;
            }
            reason = "";
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }
}
