using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Builds UI objects in code the way a scene file would: a canvas, panels, labels, buttons, sliders.</summary>
public static class UIFactory
{
    public static GameObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var go = new GameObject(engine, name) { Layer = 5 };
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A child element with a rectangle; <paramref name="place"/> sets its anchors and size.</summary>
    public static GameObject Element(GameObject parent, string name, Action<RectTransform>? place = null)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        place?.Invoke(rt);
        return go;
    }

    public static Image Panel(GameObject parent, string name, Color color, Action<RectTransform>? place = null, float cornerRadius = 0f)
    {
        var go = Element(parent, name, place ?? (rt => rt.Stretch()));
        return go.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = cornerRadius; });
    }

    /// <summary>A dialog's screen-filling shade: it catches the clicks meant for what lies under it, and Enter
    /// answers the dialog on it (see <see cref="DialogShade"/>).</summary>
    public static Image Shade(GameObject parent, string name, Color color)
    {
        var shade = Panel(parent, name, color);
        shade.GameObject.AddComponent<DialogShade>();
        return shade;
    }

    public static Image Icon(GameObject parent, string name, UIIcon icon, Color color, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = Element(parent, name, rt => rt.Place(anchor, size, offset));
        return go.AddComponent<Image>(i => { i.Icon = icon; i.Color = color; i.RaycastTarget = false; });
    }

    public static TextLabel Label(GameObject parent, string name, string text, float size, Color color,
        Action<RectTransform>? place = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var go = Element(parent, name, place ?? (rt => rt.Stretch()));
        return go.AddComponent<TextLabel>(t => { t.Text = text; t.FontSize = size; t.Color = color; t.Alignment = align; });
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> is the handler it is bound to.</summary>
    public static Button Button(GameObject parent, string name, string caption, Action onClick, Action<RectTransform> place,
        Color? color = null, float fontSize = 26f, Color? textColor = null)
    {
        var go = Element(parent, name, place);
        go.AddComponent<Image>(i => { i.Color = color ?? new Color(0.78f, 0.16f, 0.12f); i.CornerRadius = 12f; });
        var b = go.AddComponent<Button>();
        b.AddListener(onClick);
        if (caption.Length > 0)
            Label(go, "Text", caption, fontSize, textColor ?? Color.White);
        return b;
    }

    public static Slider Slider(GameObject parent, string name, float min, float max, float value, Action<RectTransform> place)
    {
        var go = Element(parent, name, place);
        var s = go.AddComponent<Slider>(s => { s.MinValue = min; s.MaxValue = max; });
        s.SetValueWithoutNotify(value);
        return s;
    }
}
