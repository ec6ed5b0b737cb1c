using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Mission.Levels;
using EnemyKind = Hollowfront.Game.Enemies.EnemyKind;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Picture scenes: every kind of enemy standing in a row, seen from 3 m or from 40 m, in a level's day or
/// night light ("enemy-lineup", "enemy-lineup-night", "enemy-lineup-far", "enemy-lineup-far-night"), or at 3 m
/// after a few light shots each ("enemy-lineup-wounds").</summary>
public static class EnemyLineupScene
{
    public const int FirstIndex = 86;
    private static readonly string[] Variants = { "", "-night", "-far", "-far-night", "-wounds" };

    /// <summary>The kinds in the row, left to right.</summary>
    public static readonly EnemyKind[] Kinds =
        { EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Crawler, EnemyKind.BigZombie, EnemyKind.Soldier, EnemyKind.Deer };

    public static void AddAll(Engine engine)
    {
        for (var v = 0; v < Variants.Length; v++)
        {
            var variant = Variants[v];
            engine.Scenes.Add(FirstIndex + v, "enemy-lineup" + variant, e => Build(e, variant.Contains("far"), variant.EndsWith("night"), variant == "-wounds"));
        }
    }

    private static void Build(Engine engine, bool far, bool night, bool wounds)
    {
        var style = ThemeStyle.For(LayoutTheme.Town);
        var light = night ? style.Night : style.Day;
        var s = RenderSettings.Of(engine);
        s.AmbientLight = light.Ambient;
        s.Fog = light.FogDensity > 0f;
        s.FogMode = FogMode.ExponentialSquared;
        s.FogColor = light.Fog;
        s.FogDensity = light.FogDensity;
        var sun = new GameObject(engine, night ? "Moon" : "Sun");
        sun.Transform.Rotation = MathEx.Euler(light.SunPitch, light.SunYaw, 0f);
        sun.AddComponent<Light>(l => { l.Color = light.Sun; l.Intensity = light.SunIntensity; });

        // Wide enough apart that each reads alone; the deer stands side on.
        var spacing = far ? 2.4f : 1.25f;
        var line = new List<GameObject>();
        for (var i = 0; i < Kinds.Length; i++)
        {
            var x = (i - (Kinds.Length - 1) * 0.5f) * spacing;
            var yaw = Kinds[i] == EnemyKind.Deer ? 110f : 180f;
            var e = engine.Instantiate(EnemyTemplates.Of(Kinds[i]), new Vector3(x, 0, 0), MathEx.Euler(0, yaw, 0));
            // They stand for the picture: nobody to hunt, nowhere to go.
            if (e.GetComponent<Hollowfront.Game.Kit.Enemy.EnemyAI>() is { } ai) ai.Enabled = false;
            line.Add(e);
        }

        var distance = far ? 40f : 3.2f;
        var cam = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.62f, distance);
        cam.Transform.LookAt(new Vector3(0, far ? 0.9f : 0.85f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = far ? 60f : 75f; c.FarClip = 300f; c.BackgroundColor = light.Sky; });
        cam.AddComponent<AudioListener>();
        if (wounds) cam.AddComponent<LineupShots>(s => s.line = line.ToArray());

        var ground = new GameObject(engine, "Ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = new Material(Shader.Lit, style.Road); });
        var floor = new GameObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
        Hollowfront.Game.Kit.Enemy.NavGrid.Build(engine, Bounds.FromMinMax(new Vector3(-20, 0, -20), new Vector3(20, 3, 45)));
    }
}

/// <summary>A few light shots from the camera into each of the line, on its second frame: chest, arm, leg.</summary>
public sealed class LineupShots : Component
{
    public GameObject[] line = Array.Empty<GameObject>();
    private int _frames;

    protected override void Update()
    {
        if (++_frames != 2) return;
        var from = Transform.Position;
        foreach (var e in line)
            foreach (var (bone, at) in Aims)
                if (e.Transform.FindDeep(bone) is { } t && t.GameObject.GetComponent<Hollowfront.Game.Kit.Enemy.BodyPartHitZone>() is { } zone)
                {
                    var aim = t.TransformPoint(at);
                    zone.ApplyDamage(1f, Vector3.Normalize(aim - from), from, null, true, false);
                }
    }

    private static readonly (string Bone, Vector3 At)[] Aims =
    {
        ("Spine", new Vector3(0.08f, 0.38f, 0f)), ("Spine", new Vector3(-0.1f, 0.15f, 0f)), ("ArmR", new Vector3(0f, -0.2f, 0f)),
        ("LegL", new Vector3(0f, -0.3f, 0f)), ("Head", new Vector3(0.05f, 0.22f, 0f)),
    };
}
