using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hollowfront.Desktop;

/// <summary>Takes over X's error handlers, whose defaults end the process at once (exit 1, no shutdown) when the window
/// is closed from outside or the display goes away.</summary>
/// <remarks>
/// A window destroyed under us shows up as a BadWindow or BadDrawable error on our next draw: that becomes a quit
/// request, so the loop ends and shuts down as on a normal close. A lost connection cannot be survived (X ends the
/// process when its handler returns), so the handler saves what it can first.
/// </remarks>
internal static unsafe partial class XErrors
{
    private const byte BadWindow = 3, BadDrawable = 9;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    private static volatile bool _windowLost;
    private static Action? _lastWords;

    /// <summary>True once the window has been destroyed from outside.</summary>
    public static bool WindowLost => _windowLost;

    /// <summary>Installs the handlers; <paramref name="lastWords"/> runs if the display connection is lost.</summary>
    public static void Install(Action lastWords)
    {
        _lastWords = lastWords;
        _windowLost = false;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X: nothing to take over.
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    // No X calls in here: X does not allow them inside its error handlers.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, XErrorEvent* e)
    {
        if (e->ErrorCode is BadWindow or BadDrawable) _windowLost = true;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIOError(IntPtr display)
    {
        try { _lastWords?.Invoke(); } catch (Exception) { /* X ends the process next, whatever happens here */ }
        return 0;
    }
}
