/*
 * Build hangs a stretched root under the canvas and calls Wave and Warmup twice each, once for the
 * dark copy and once for the coloured one. The copies differ only in name, shift and colour, and
 * each carries its own label component. Nothing links them, so a new text has to be set on both,
 * or the shadow keeps the old one.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>The player's wave HUD: the wave label and the warm-up label, each with a shadow copy behind it.</summary>
public sealed class WaveHud : Component
{
    public GameObject? waveUiObj;
    public GameObject? waveUiObjShadow;
    public GameObject? warmupUiObj;
    public GameObject? warmupUiObjShadow;

    /// <summary>Builds the two labels and their shadows on a canvas, top centre.</summary>
    public static WaveHud Build(GameObject canvas)
    {
        var root = UIFactory.Element(canvas, "WaveHud", rt => rt.Stretch());
        var hud = root.AddComponent<WaveHud>();
        hud.waveUiObjShadow = Wave(root, "WaveShadow", new Vector2(2, 2), new Color(0, 0, 0, 0.7f));
        hud.waveUiObj = Wave(root, "Wave", Vector2.Zero, new Color(1f, 0.85f, 0.35f));
        hud.warmupUiObjShadow = Warmup(root, "WarmupShadow", new Vector2(2, 2), new Color(0, 0, 0, 0.7f));
        hud.warmupUiObj = Warmup(root, "Warmup", Vector2.Zero, new Color(1f, 1f, 1f));
        return hud;
    }

    private static GameObject Wave(GameObject root, string name, Vector2 shift, Color color)
    {
        // The shift adds to the corner offset: the shadow's (2, 2) turns (-24, 70) into (-22, 72).
        var obj = UIFactory.Element(root, name, rt => rt.Place(new Vector2(1f, 0f), new Vector2(300, 70), new Vector2(-24, 70) + shift));
        var wave = UIFactory.Label(obj, "Number", "", 30, color, rt => rt.Place(new Vector2(1f, 0f), new Vector2(300, 36), Vector2.Zero), TextAlign.MiddleRight);
        wave.Bold = true;
        wave.Shadow = null;
        // Offset 38 clears the 36-high number by 2, and 38 + 28 = 66 stays within the parent's 70.
        var left = UIFactory.Label(obj, "Left", "", 20, color, rt => rt.Place(new Vector2(1f, 0f), new Vector2(300, 28), new Vector2(0, 38)), TextAlign.MiddleRight);
        left.Shadow = null;
        // Both texts are assigned here because WaveLabel.Awake looks up only waveText, and on its
        // own object.
        obj.AddComponent<WaveLabel>(l => { l.waveText = wave; l.leftText = left; });
        return obj;
    }

    private static GameObject Warmup(GameObject root, string name, Vector2 shift, Color color)
    {
        var obj = UIFactory.Element(root, name, rt => rt.Place(new Vector2(0.5f, 0.22f), new Vector2(640, 60), shift));
        var text = obj.AddComponent<TextLabel>(t => { t.FontSize = 40; t.Color = color; t.Bold = true; t.Shadow = null; });
        obj.AddComponent<WarmupLabel>(l => l.text = text);
        return obj;
    }
}
