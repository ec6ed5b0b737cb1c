using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Places a UI element inside its parent's rectangle, in canvas reference pixels.</summary>
/// <remarks>
/// UI space has its origin at the top-left with Y down. Anchors are fractions of the parent rectangle
/// ((0,0) top-left, (1,1) bottom-right); the pivot is a fraction of this element's own size.
/// With both anchors equal, <see cref="AnchoredPosition"/> is the pivot's offset from the anchor and
/// <see cref="SizeDelta"/> is the size; with anchors apart, SizeDelta is added to the anchored span.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Extra turn in degrees about the pivot (spinners), clockwise on screen.</summary>
    public float Rotation;
    public Vector2 Scale = Vector2.One;

    /// <summary>Where the last layout put this element, in screen pixels (origin top-left).</summary>
    public UIRect ScreenRect { get; internal set; }
    /// <summary>The canvas the last layout found this element under.</summary>
    public Canvas? Canvas { get; internal set; }
    // What the layout found on this object, so the pointer pass and the painter need not search.
    internal Graphic? Graphic;
    internal Button? Button;
    internal Slider? Slider;

    /// <summary>Stretches to fill the parent, with an optional inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors at one point of the parent (for example (0.5, 0) top centre) with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>This element's rectangle (x, y, width, height) given its parent's, in reference pixels.</summary>
    public UIRect Resolve(UIRect parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var w = maxX - minX + SizeDelta.X;
        var h = maxY - minY + SizeDelta.Y;
        var anchorX = minX + (maxX - minX) * Pivot.X;
        var anchorY = minY + (maxY - minY) * Pivot.Y;
        var px = anchorX + AnchoredPosition.X;
        var py = anchorY + AnchoredPosition.Y;
        return new UIRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}

/// <summary>An axis-aligned rectangle in UI space (origin top-left, Y down).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}
