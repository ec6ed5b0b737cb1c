using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The menus' look: blood red, charcoal and bone white, rounded buttons with icons.</summary>
public static class MenuTheme
{
    public static readonly Color Blood = new(0.7f, 0.1f, 0.08f);
    /// <summary>
    /// The Deep colours are the lower ends of the button gradients; Blood and Charcoal are the
    /// upper ends.
    /// </summary>
    public static readonly Color BloodDeep = new(0.36f, 0.04f, 0.04f);
    public static readonly Color Charcoal = new(0.11f, 0.11f, 0.12f, 0.94f);
    public static readonly Color CharcoalDeep = new(0.06f, 0.06f, 0.07f, 0.94f);
    public static readonly Color Card = new(0.08f, 0.08f, 0.09f, 0.96f);
    public static readonly Color Bone = new(0.93f, 0.89f, 0.8f);
    /// <summary>
    /// BoneDim and Edge repeat Bone's red, green and blue with a lower alpha, so change the three
    /// together.
    /// </summary>
    public static readonly Color BoneDim = new(0.93f, 0.89f, 0.8f, 0.6f);
    public static readonly Color Amber = new(0.96f, 0.72f, 0.28f);
    public static readonly Color Edge = new(0.93f, 0.89f, 0.8f, 0.16f);
    public static readonly Color Shade = new(0, 0, 0, 0.6f);

    /// <summary>
    /// Selects only the face, gradient and outline colours; size, caption and hover behaviour are
    /// the same for both.
    /// </summary>
    public enum Style { Primary, Secondary }

    /// <summary>The rim of a primary button.</summary>
    public static readonly Color PrimaryOutline = new(1f, 0.55f, 0.45f, 0.45f);

    /// <summary>A rounded button with an optional icon on the left and a bold caption.</summary>
    public static Button Button(GameObject parent, string name, string caption, UIIcon icon, Action onClick,
        Action<RectTransform> place, Style style = Style.Secondary, float fontSize = 26f)
    {
        var go = UIFactory.Element(parent, name, place);
        var face = go.AddComponent<Image>(i =>
        {
            i.CornerRadius = 14f;
            i.Color = style == Style.Primary ? Blood : Charcoal;
            i.GradientBottom = style == Style.Primary ? BloodDeep : CharcoalDeep;
            i.Outline = style == Style.Primary ? PrimaryOutline : Edge;
            i.OutlineWidth = 2f;
        });
        _ = face;
        var b = go.AddComponent<Button>(x =>
        {
            // These act as factors on the face rather than colours to show, so one set serves both
            // styles: above 1 brightens, below 1 darkens.
            x.HoverColor = new Color(1.18f, 1.12f, 1.1f);
            x.PressedColor = new Color(0.75f, 0.72f, 0.7f);
        });
        b.AddListener(onClick);
        var iconSize = fontSize * 1.15f;
        var left = 0f;
        // Without an icon left stays 0 and the caption is centred across the whole button.
        if (icon != UIIcon.None)
        {
            UIFactory.Icon(go, "Icon", icon, Bone, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(18, 0));
            left = 18 + iconSize;
        }
        // An empty caption creates no label at all, which IconButton relies on.
        if (caption.Length > 0)
        {
            var label = UIFactory.Label(go, "Text", caption, fontSize, Bone, rt =>
            {
                rt.Stretch();
                // Insets the stretched label past the icon, so it must follow Stretch. At font
                // size 26 the icon is 29.9 wide and left is 47.9: the label becomes 63.9 narrower
                // than the button and moves right by 23.95, leaving 8 units after the icon and 8
                // at the right edge.
                rt.AnchoredPosition = new Vector2(left / 2, 0);
                rt.SizeDelta = new Vector2(-left - 16, 0);
            });
            label.Bold = true;
            label.BestFit = true;
        }
        return b;
    }

    /// <summary>Gives a switch the look of its state: lit (the primary face) while on, plain while off, so an ON
    /// never reads like an OFF but for its word.</summary>
    public static void Lit(Button? button, bool on)
    {
        if (button?.GetComponent<Image>() is not { } face) return;
        face.Color = on ? Blood : Charcoal;
        face.GradientBottom = on ? BloodDeep : CharcoalDeep;
        face.Outline = on ? PrimaryOutline : Edge;
    }

    /// <summary>A round button holding only an icon.</summary>
    public static Button IconButton(GameObject parent, string name, UIIcon icon, Action onClick, Action<RectTransform> place, float iconSize = 34f, Style style = Style.Secondary)
    {
        var b = Button(parent, name, "", UIIcon.None, onClick, place, style);
        // Button adds an Image to everything it builds, so this lookup cannot come back null.
        var face = b.GetComponent<Image>()!;
        // The oversized radius asks for fully rounded ends; the result is a circle only if place
        // gives equal width and height.
        face.CornerRadius = 999f;
        UIFactory.Icon(b.GameObject, "Icon", icon, Bone, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), Vector2.Zero);
        return b;
    }

    /// <summary>A dark rounded card (dialogs, the settings panel): opaque, so nothing under it reads through.</summary>
    public static Image CardPanel(GameObject parent, string name, Vector2 size, Vector2 offset)
    {
        var card = UIFactory.Panel(parent, name, Card with { A = 1f }, rt => rt.Place(new Vector2(0.5f, 0.5f), size, offset), 22f);
        card.GradientBottom = new Color(0.12f, 0.05f, 0.05f, 1f);
        card.Outline = new Color(0.7f, 0.12f, 0.1f, 0.55f);
        card.OutlineWidth = 2f;
        return card;
    }

    /// <summary>A screen-filling shade that catches clicks, so a dialog is modal.</summary>
    public static GameObject Modal(GameObject canvas, string name, float alpha = 0.62f)
    {
        var shade = UIFactory.Shade(canvas, name, new Color(0.02f, 0.01f, 0.01f, alpha));
        // Returning the shade's object lets a dialog be built as its child, so that hiding the
        // shade hides both.
        return shade.GameObject;
    }

    /// <summary>
    /// place sets the rectangle, while align only positions the text inside it.
    /// </summary>
    public static TextLabel Title(GameObject parent, string name, string text, float size, Action<RectTransform> place, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = UIFactory.Label(parent, name, text, size, Bone, place, align);
        t.Bold = true;
        t.Shadow = new Color(0.35f, 0.02f, 0.02f, 0.9f);
        return t;
    }
}
