using System.Numerics;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>A small window that tells a player who started the game from a desktop icon why it will not start,
/// where a terminal line would go unseen. It closes on a key, a click, its close button or after a few seconds.</summary>
internal static class NoticeWindow
{
    public const int Width = 900, Height = 200;
    private const double Seconds = 10;
    private const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static void Show(string text, LaunchOptions options)
    {
        if (!Display.OpenWindow(Width, Height, WindowLoop.Title, 0, out _)) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var font = File.Exists(Font) ? Raylib.LoadFontEx(Font, 22, null!, 0) : Raylib.GetFontDefault();
        // The folder goes on a line of its own: it can be long.
        var open = text.IndexOf(" (", StringComparison.Ordinal);
        string[] lines = open > 0
            ? [text[..open], text[(open + 1)..], "Close the other copy first, or start this one with another --data-dir."]
            : [text];
        var limit = options.Frames ?? (int)(30 * (options.Seconds ?? Seconds));
        for (var frame = 0; frame < limit && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 26, 30, 255));
            for (var i = 0; i < lines.Length; i++)
                Raylib.DrawTextEx(font, lines[i], new Vector2(32, 40 + i * 44), 22, 1, i == 0 ? new Color(255, 200, 120, 255) : Color.RayWhite);
            if (frame == 2 && options.Screenshot != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(options.Screenshot));
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            if (frame > 2 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
        }
        if (File.Exists(Font)) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }
}
