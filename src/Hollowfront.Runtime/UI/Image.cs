namespace Hollowfront.Runtime;

public enum ImageFill { None, Horizontal, Vertical, Radial360 }

/// <summary>Icons the UI painter draws in code (no image files).</summary>
public enum UIIcon
{
    None, Spinner, Star, StarEmpty, Lock, Play, Pause, Gear, Cart, Close, Check, ArrowLeft, ArrowRight,
    SoundOn, SoundOff, MusicOn, MusicOff, Coin, Heart, Skull, Crosshair, Grenade, MedKit, Rifle, Shotgun,
    Sniper, Trophy, Exit, Info, Home, Restart, Next, Wheel, Energy, Cash, Globe, Shield, Bullet,
    /// <summary>A quarter-circle wedge pointing up (turned by the element's rotation): a view cone.</summary>
    ViewCone,
    /// <summary>An arrowhead pointing up: the player on a map, a pointer at the screen's edge.</summary>
    Arrow,
}

/// <summary>A filled rectangle (optionally rounded), an icon, or a texture made in code, with an optional fill amount.</summary>
public sealed class Image : Graphic
{
    public UIIcon Icon = UIIcon.None;
    /// <summary>A texture made in code (see the renderer's texture builders), or null.</summary>
    public object? Texture;
    public float CornerRadius;
    public Color? Outline;
    public float OutlineWidth = 2f;
    public ImageFill FillMethod = ImageFill.None;
    /// <summary>0..1 of the image shown when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount = 1f;
    /// <summary>For radial fills: true fills clockwise from the top.</summary>
    public bool FillClockwise = true;
    /// <summary>Vertical gradient: the bottom edge takes this colour (null: flat).</summary>
    public Color? GradientBottom;
}
