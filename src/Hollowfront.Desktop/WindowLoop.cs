using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>The windowed game loop.</summary>
public static class WindowLoop
{
    public static int Run(Engine engine, LaunchOptions options)
    {
        if (!Display.IsAvailable(out var why))
        {
            Console.Error.WriteLine($"hollowfront: cannot open a window: {why}. Run with --headless to play without one.");
            return GameHost.NoDisplay;
        }
        Console.Error.WriteLine("hollowfront: the windowed host is not built yet; run with --headless.");
        return GameHost.NoDisplay;
    }
}
