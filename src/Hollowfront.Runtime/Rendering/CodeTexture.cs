namespace Hollowfront.Runtime;

/// <summary>An RGBA8 picture made in code; the renderer uploads it and re-uploads after <see cref="Apply"/>.</summary>
public sealed class CodeTexture
{
    public CodeTexture(string name, int width, int height)
    {
        if (width < 1 || height < 1 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1..4096 pixels a side, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top, four bytes (R, G, B, A) a pixel.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bilinear filtering (true) or nearest pixels (false).</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>Bumped by <see cref="Apply"/> so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Apply() => Version++;

    /// <summary>Every pixel fully opaque, as of the last <see cref="Apply"/> (what the renderer uploaded); looked
    /// through once a version.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            var opaque = true;
            for (var i = 3; i < Pixels.Length && opaque; i += 4) opaque = Pixels[i] == 255;
            _opaque = opaque;
            _opaqueVersion = Version;
            return opaque;
        }
    }

    private int _opaqueVersion = -1;
    private bool _opaque;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} {Width}x{Height}";
}
