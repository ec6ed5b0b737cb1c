using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Scripting;

/// <summary>Finds the button a script names among those a player could see and press right now.</summary>
/// <remarks>
/// A name matches, ignoring case, a bound handler's name first, then the button's object name, then its label's
/// text. A button counts as seen when it was laid out in the last frame, its centre is on the screen and nothing
/// lies over it there (a press at the centre would reach it).
/// </remarks>
public static class ButtonFinder
{
    /// <summary>A button on show, where to press it, and whether it takes presses.</summary>
    public readonly record struct Seen(Button Button, Vector2 Centre, bool Interactable);

    /// <summary>The best match for <paramref name="name"/> among the buttons on show (interactable ones first), or null.</summary>
    public static Seen? Find(Engine engine, string name) => Find(engine, name, out _);

    /// <param name="alike">How many buttons on show match the name as well as the one returned.</param>
    public static Seen? Find(Engine engine, string name, out int alike)
    {
        alike = 0;
        var shown = OnShow(engine);
        foreach (var match in new Func<Seen, bool>[]
                 {
                     s => s.Button.HandlerNames().Any(h => Same(h, name)),
                     s => Same(s.Button.GameObject.Name, name),
                     s => Labels(s.Button).Any(l => Same(l.Text.Trim(), name)),
                 })
        {
            Seen? best = null;
            foreach (var s in shown)
            {
                if (!match(s)) continue;
                alike++;
                if (best == null || (s.Interactable && !best.Value.Interactable)) best = s;
            }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Every button on show, topmost first.</summary>
    public static List<Seen> OnShow(Engine engine)
    {
        var list = new List<Seen>();
        var ui = UISystem.Of(engine);
        if (engine.Input.CursorLocked) return list; // playing: the pointer is the crosshair, menus take no clicks
        var screen = engine.ScreenSize;
        var canvases = ui.Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var elements = canvases[c].Elements;
            for (var k = elements.Count - 1; k >= 0; k--)
            {
                var rt = elements[k];
                if (rt.Button is not { } b || !b.IsActiveAndEnabled || !rt.GameObject.ActiveInHierarchy) continue;
                var r = rt.ScreenRect;
                if (r.Width <= 0 || r.Height <= 0) continue;
                var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                if (centre.X < 0 || centre.Y < 0 || centre.X >= screen.X || centre.Y >= screen.Y) continue;
                if (ui.ButtonAt(centre) != b) continue;
                list.Add(new Seen(b, centre, b.Interactable));
            }
        }
        return list;
    }

    /// <summary>The labels on show on a button that have any text.</summary>
    public static IEnumerable<TextLabel> Labels(Button b) =>
        b.GameObject.GetComponentsInChildren<TextLabel>().Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Text));

    /// <summary>The button's caption: the largest of its labels.</summary>
    public static string Label(Button b) => Labels(b).MaxBy(t => t.FontSize)?.Text.Trim() ?? "";

    /// <summary>How a button can be named in a script, for the message when a name is not found.</summary>
    public static string Describe(Seen s)
    {
        var names = s.Button.HandlerNames();
        var label = Label(s.Button);
        var text = names.Count > 0 ? string.Join("/", names.Distinct()) : s.Button.GameObject.Name;
        if (names.Count > 0) text += $" ({s.Button.GameObject.Name}";
        else text += " (";
        if (label.Length > 0) text += (text.EndsWith('(') ? "" : ", ") + $"\"{label}\"";
        text += ")";
        if (!s.Interactable) text += " disabled";
        return text.Replace(" ()", "");
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
