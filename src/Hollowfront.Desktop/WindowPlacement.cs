using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>The window's size and place on the desktop, kept in the store beside the other settings so the game
/// opens where the player left it (the window mode is kept by the settings themselves, as "opt.Fullscreen").</summary>
internal static class WindowPlacement
{
    public const string WidthKey = "opt.WindowWidth";
    public const string HeightKey = "opt.WindowHeight";
    public const string XKey = "opt.WindowX";
    public const string YKey = "opt.WindowY";
    public const int MaxWidth = 7680, MaxHeight = 4320;
    // How much of the window's top edge must lie on a monitor for a kept place to be used: enough to grab it.
    private const int GrabWidth = 100, GrabHeight = 24;

    /// <summary>Whether this run keeps and restores the window: a player's run. Scripts, the bot, recordings and
    /// replays, and screenshots open at the size they ask for, so they look the same on every machine, and leave
    /// the player's window alone.</summary>
    public static bool Applies(LaunchOptions o) =>
        o.Script == null && o.Replay == null && o.Record == null && !o.Autoplay && o.Screenshot == null;

    /// <summary>The kept size, when the command line named none and a sensible one is stored.</summary>
    public static (int Width, int Height)? KeptSize(PrefStore prefs, LaunchOptions o)
    {
        if (o.WindowSizeGiven || !prefs.Contains(WidthKey) || !prefs.Contains(HeightKey)) return null;
        var (w, h) = (prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        if (w < WindowLoop.MinWindowWidth || w > MaxWidth || h < WindowLoop.MinWindowHeight || h > MaxHeight) return null;
        return (w, h);
    }

    /// <summary>The kept place of the window's top-left corner, when one is stored and its top edge still lies on
    /// one of <paramref name="monitors"/> (a monitor unplugged since would leave the window out of reach).</summary>
    public static Vector2? KeptPosition(PrefStore prefs, int width, IReadOnlyList<(Vector2 Position, Vector2 Size)> monitors)
    {
        if (!prefs.Contains(XKey) || !prefs.Contains(YKey)) return null;
        var (x, y) = (prefs.GetInt(XKey), prefs.GetInt(YKey));
        var grab = Math.Min(GrabWidth, width);
        foreach (var (at, size) in monitors)
        {
            if (size.X <= 0 || size.Y <= 0) continue;
            var left = Math.Max(x, at.X);
            var right = Math.Min(x + (float)width, at.X + size.X);
            if (right - left >= grab && y >= at.Y && y + GrabHeight <= at.Y + size.Y) return new Vector2(x, y);
        }
        return null;
    }

    /// <summary>Keeps the windowed size and place (while fullscreen, the size it goes back to and the place it had).</summary>
    public static void Keep(PrefStore prefs, int width, int height, Vector2? position)
    {
        if (width < WindowLoop.MinWindowWidth || height < WindowLoop.MinWindowHeight) return;
        prefs.SetInt(WidthKey, Math.Min(width, MaxWidth));
        prefs.SetInt(HeightKey, Math.Min(height, MaxHeight));
        if (position is not { } p) return;
        prefs.SetInt(XKey, (int)p.X);
        prefs.SetInt(YKey, (int)p.Y);
    }
}
