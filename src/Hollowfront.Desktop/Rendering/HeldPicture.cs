using System.Numerics;
using Raylib_cs;

namespace Hollowfront.Desktop.Rendering;

/// <summary>A copy of the screen as drawn so far this frame, painted back over later frames at the window's size.</summary>
internal sealed class HeldPicture : IDisposable
{
    private Texture2D _texture;

    public bool Held { get; private set; }

    /// <summary>Keeps what this frame has drawn; call inside the drawing, before the swap.</summary>
    public void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Release();
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Held = Raylib.IsTextureValid(_texture);
    }

    /// <summary>Paints the kept picture over the whole window.</summary>
    public void Paint()
    {
        if (!Held) return;
        Rlgl.DrawRenderBatchActive();
        var source = new Rectangle(0, 0, _texture.Width, _texture.Height);
        var screen = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_texture, source, screen, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Release()
    {
        if (Held) Raylib.UnloadTexture(_texture);
        Held = false;
    }

    public void Dispose() => Release();
}
