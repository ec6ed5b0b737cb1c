using System.Runtime.CompilerServices;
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

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static unsafe partial int VsnPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>Run before the process ends when the window library gives up inside its start-up.</summary>
    private static Action? _beforeRefusalExit;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>Opens the window and checks that it really opened: the display can refuse the window library after
    /// letting us connect (no GLX, no more clients), and drawing into a window that is not there crashes.</summary>
    /// <param name="beforeRefusalExit">Saves what must be kept: the window library crashes after it reports that it
    /// gave up, so the process ends from inside its start-up with <see cref="GameHost.NoDisplay"/>.</param>
    public static unsafe bool OpenWindow(int width, int height, string title, ConfigFlags flags, out string reason, Action? beforeRefusalExit = null)
    {
        if (!IsAvailable(out reason)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (flags != 0) Raylib.SetConfigFlags(flags);
        _beforeRefusalExit = beforeRefusalExit;
        Raylib.SetTraceLogCallback(&OnStartupLog);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null); // the library's own printing again
            _beforeRefusalExit = null;
        }
        if (Raylib.IsWindowReady()) return true;
        reason = $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused an OpenGL 3.3 window (see the GLFW message above)";
        return false;
    }

    /// <summary>The window library's messages while it starts: printed as it prints them, and its report that it gave up
    /// (it goes on and crashes at its next step) ends the run with a clear message instead.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnStartupLog(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var n = VsnPrintF(buffer, size, format, args);
        var text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        Console.Error.WriteLine((level >= (int)TraceLogLevel.Error ? "ERROR: " : "WARNING: ") + text);
        if (!GaveUp(text)) return;
        Console.Error.WriteLine($"hollowfront: cannot open a window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' " +
            "refused an OpenGL 3.3 window (see the message above). Run with --headless to play without one.");
        try { _beforeRefusalExit?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("hollowfront: could not save before stopping: " + e.Message); }
        Environment.Exit(GameHost.NoDisplay);
    }

    // The window library's error codes after which it has no window or no platform (no API, no such OpenGL version,
    // no pixel format, no display): the library then goes on without checking and crashes.
    private static readonly string[] FatalErrors = { "65542", "65543", "65545", "65550" };

    /// <summary>Whether a start-up message says the window library cannot make a window.</summary>
    internal static bool GaveUp(string text)
    {
        if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        const string error = "GLFW: Error: ";
        if (!text.StartsWith(error, StringComparison.Ordinal)) return false;
        foreach (var code in FatalErrors)
            if (string.CompareOrdinal(text, error.Length, code, 0, code.Length) == 0 && text.Length > error.Length + code.Length
                && text[error.Length + code.Length] == ' ') return true;
        return false;
    }

    public static bool IsAvailable(out string reason)
    {
        // The crash guarded against here is the window library's on X11; elsewhere it opens its own kind of window.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return true;
        }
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
