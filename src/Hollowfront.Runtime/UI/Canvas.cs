using System.Numerics;

namespace Hollowfront.Runtime;

public enum CanvasRenderMode { Overlay, Camera }

/// <summary>The root of a UI tree: laid out at a reference resolution and scaled to the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);
    /// <summary>0 scales with the width, 1 with the height, between the two blends (logarithmically); used only
    /// when <see cref="ScaleToFit"/> is off.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Scales by the tighter side, so the whole reference layout fits any window: a short or narrow
    /// window gets more room on the other side instead of cut-off or overlapping panels.</summary>
    public bool ScaleToFit = true;
    public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;
    /// <summary>With <see cref="CanvasRenderMode.Camera"/>: the camera the canvas is drawn with (after it).</summary>
    public Camera? WorldCamera;
    /// <summary>Canvases draw in ascending order; higher ones are on top and get clicks first.</summary>
    public int SortOrder;
    /// <summary>Whether keyboard focus may land on this canvas's controls: off for the in-play HUD, whose buttons
    /// are the pointer's (and the arrows and Space are moving and jumping there).</summary>
    public bool KeyboardFocus = true;

    /// <summary>The elements in drawing order, as the last layout found them (active ones only).</summary>
    internal readonly List<RectTransform> DrawList = new();
    /// <summary>Screen pixels per reference pixel at the last layout.</summary>
    public float CurrentScale { get; internal set; } = 1f;

    public IReadOnlyList<RectTransform> Elements => DrawList;

    protected override void OnEnable() => UISystem.Of(Engine).AddCanvas(this);
    protected override void OnDisable()
    {
        UISystem.Of(Engine).RemoveCanvas(this);
        DrawList.Clear();
    }

    /// <summary>Screen pixels per reference pixel for a screen of this size.</summary>
    public float ScaleFactor(Vector2 screen)
    {
        if (!(screen.X > 0f && screen.Y > 0f)) return 1f;
        if (ScaleToFit) return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        var lw = MathF.Log2(screen.X / ReferenceResolution.X);
        var lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * MathEx.Clamp01(MatchWidthOrHeight));
    }

    /// <summary>The canvas rectangle in reference pixels for a screen of this size.</summary>
    public UIRect RootRect(Vector2 screen)
    {
        var s = ScaleFactor(screen);
        return new UIRect(0, 0, screen.X / s, screen.Y / s);
    }
}
