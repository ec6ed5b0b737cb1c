using System.Numerics;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Debug scenes that show one layout with its enemies in place, from high above or from the player's eyes,
/// by day, by night or as the layout sets it: "layout-7", "layout-7-night", "layout-7-eye", "layout-7-eye-day" ...</summary>
public static class LayoutPreviewScene
{
    public const int FirstIndex = 100;
    private static readonly string[] Variants = { "", "-day", "-night", "-eye", "-eye-day", "-eye-night" };

    public static void AddAll(Engine engine)
    {
        for (var n = 1; n <= LevelLibrary.LayoutCount; n++)
            for (var v = 0; v < Variants.Length; v++)
            {
                var layout = n;
                var variant = Variants[v];
                engine.Scenes.Add(FirstIndex + (n - 1) * Variants.Length + v, $"layout-{n}{variant}", e => Build(e, layout, variant));
            }
    }

    private static void Build(Engine engine, int layout, string variant)
    {
        var built = LevelLibrary.Build(engine, layout);
        if (variant.EndsWith("-day")) { built.NightRig.SetActive(false); built.DayRig.SetActive(true); }
        if (variant.EndsWith("-night")) { built.DayRig.SetActive(false); built.NightRig.SetActive(true); }
        built.EnemySet.SetActive(true);
        var plan = built.Plan!;
        var cam = new GameObject(engine, "Preview Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 700f; });
        if (variant.StartsWith("-eye"))
        {
            cam.Transform.Position = built.PlayerRig.Transform.Position + new Vector3(0, 1.62f, 0);
            cam.Transform.Rotation = built.PlayerRig.Transform.Rotation * MathEx.Euler(-4f, 0, 0);
            // The player's flashlight, as it comes on at night.
            Kit.Player.Flashlight.Attach(cam);
        }
        else
        {
            // From high over the spawn's shoulder, so the whole ground shows; thin the fog to see across it.
            var size = plan.Data.Size;
            var back = -built.PlayerRig.Transform.Forward;
            cam.Transform.Position = back * (MathF.Max(size.X, size.Y) * 0.55f) + new Vector3(0, MathF.Max(size.X, size.Y) * 0.7f, 0);
            cam.Transform.LookAt(new Vector3(0, 0, 0));
            foreach (var rig in new[] { built.DayRig, built.NightRig })
            {
                var r = rig.GetComponent<LightingRig>()!;
                r.fogDensity *= 0.3f;
                if (rig.ActiveSelf) r.Apply();
            }
        }
        _ = camera;
        engine.Log.Info($"Layout {layout} ({plan.Data.Theme}, {plan.Data.Mode}, rig {plan.Data.Rig}): {plan.Props.Count} props, {plan.Enemies.Count} enemies, {RenderWorld.Of(engine).Renderers.Count} renderers");
    }
}
