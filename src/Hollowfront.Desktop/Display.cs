using System.Runtime.InteropServices;

namespace Hollowfront.Desktop;

/// <summary>Checks that an X display can be opened before the window library tries (it crashes if it cannot).</summary>
internal static partial class Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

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
            XCloseDisplay(d);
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
