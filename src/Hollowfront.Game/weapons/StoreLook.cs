/*
 * Holds the palette and the small factory helpers from which the store's screens are assembled.
 * Every helper goes through UIFactory and then sets what the factory call leaves open, such as an
 * outline, bold text or a picture's texture. Positions come in as a callback on the element's
 * RectTransform, usually made by At, so callers can also pass their own, such as a stretch.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>Colours and small building blocks shared by the weapon store and the mission briefing.</summary>
internal static class StoreLook
{
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f);
    public static readonly Color BackdropBottom = new(0.16f, 0.06f, 0.05f);
    /// <summary>
    /// The alpha of 0.94 lets a little of the backdrop through.
    /// </summary>
    public static readonly Color Card = new(0.11f, 0.12f, 0.15f, 0.94f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Tab = new(0.16f, 0.17f, 0.21f);
    public static readonly Color Accent = new(0.8f, 0.17f, 0.12f);
    public static readonly Color Gold = new(0.97f, 0.77f, 0.22f);
    public static readonly Color Good = new(0.27f, 0.7f, 0.33f);
    public static readonly Color Text = new(0.94f, 0.94f, 0.96f);
    public static readonly Color Muted = new(0.62f, 0.64f, 0.7f);
    public static readonly Color Track = new(0.2f, 0.21f, 0.25f);

    /// <summary>Places an element by its top-left corner and size in the parent (reference pixels, Y down).</summary>
    public static Action<RectTransform> At(float x, float y, float w, float h) =>
        rt => rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);

    /// <summary>
    /// A null outline is assigned as it is, so a box has an outline only when the caller names a
    /// colour.
    /// </summary>
    public static Image Box(GameObject parent, string name, Color color, Action<RectTransform> place, float corner = 10f, Color? outline = null)
    {
        var img = UIFactory.Panel(parent, name, color, place, corner);
        img.Outline = outline;
        return img;
    }

    public static TextLabel Label(GameObject parent, string name, string text, float size, Color color,
        Action<RectTransform> place, TextAlign align = TextAlign.MiddleLeft, bool bold = false)
    {
        var label = UIFactory.Label(parent, name, text, size, color, place, align);
        label.Bold = bold;
        return label;
    }

    public static Image Icon(GameObject parent, string name, UIIcon icon, Color color, float x, float y, float size)
    {
        var go = UIFactory.Element(parent, name, At(x, y, size, size));
        // Icons are not raycast targets, so one lying on a button does not take the tap meant for
        // it.
        return go.AddComponent<Image>(i => { i.Icon = icon; i.Color = color; i.RaycastTarget = false; });
    }

    /// <summary>A picture made in code, stretched over its rectangle.</summary>
    public static Image Picture(GameObject parent, string name, CodeTexture texture, Action<RectTransform> place)
    {
        var go = UIFactory.Element(parent, name, place);
        return go.AddComponent<Image>(i => { i.Texture = texture; i.RaycastTarget = false; });
    }

    public static Button Button(GameObject parent, string name, string caption, Action onClick, Action<RectTransform> place,
        Color color, float fontSize = 26f, UIIcon icon = UIIcon.None)
    {
        // With an icon the factory gets an empty caption, because the caption is added below as a
        // separate label; otherwise the text would appear twice.
        var b = UIFactory.Button(parent, name, icon == UIIcon.None ? caption : "", onClick, place, color, fontSize);
        if (icon != UIIcon.None)
        {
            var go = b.GameObject;
            // Centres the 28-pixel icon vertically: a 48-high button gives (48 - 28) / 2 = 10.
            // SizeDelta is the real height only for a fixed-size placement such as At, not for a
            // stretched one.
            var h = go.GetComponent<RectTransform>()!.SizeDelta.Y;
            Icon(go, "Icon", icon, Text, 12, (h - 28) / 2, 28);
            var label = UIFactory.Label(go, "Text", caption, fontSize, Text, rt => rt.Stretch());
            label.Bold = true;
        }
        return b;
    }
}
