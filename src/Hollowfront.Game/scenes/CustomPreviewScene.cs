using System.Numerics;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The level maker's view of a level file: the ground from above beside the player's eyes at the spawn,
/// the planned enemies as coloured posts with the way on foot to each, the wave spawners; the file's problems
/// instead, when it has any. The scene builds itself again whenever the file changes on disk.</summary>
public static class CustomPreviewScene
{
    public const int Index = 95;
    public const string Name = "layout-preview";
    /// <summary>The layer of the drawn ways: the minimap's marker layer, which no level object uses.</summary>
    private const int WayLayer = Mission.MinimapView.MarkerLayer;

    /// <summary>Which file the scene shows (per engine).</summary>
    public sealed class Target : EngineSystem
    {
        public string? Path { get; set; }
    }

    /// <summary>Shows <paramref name="path"/> in the preview scene from now on.</summary>
    public static void Watch(Engine engine, string path) => (engine.GetSystem<Target>() ?? engine.AddSystem(new Target())).Path = path;

    public static void Build(Engine engine)
    {
        var path = engine.GetSystem<Target>()?.Path;
        var canvas = UIFactory.Canvas(engine, "PreviewHud", 5);
        var watch = new GameObject(engine, "LayoutFileWatch");
        if (path == null)
        {
            Problems(engine, canvas, "no level file", new[] { "Start the preview with --layout FILE." });
            return;
        }
        watch.AddComponent<LayoutFileWatch>(w => w.path = path);
        var check = CustomLayout.Read(path);
        if (!check.IsValid || check.Plan == null)
        {
            Problems(engine, canvas, check.Source, check.Problems);
            engine.Log.Info($"Preview of {check.Source}: {check.Problems.Count} problem(s)");
            return;
        }
        var plan = check.Plan;
        var built = LayoutBuilder.Build(engine, plan, check.KillTarget);
        // Thin fog, so the far side of the ground shows from above and from the spawn.
        foreach (var rig in new[] { built.DayRig, built.NightRig })
        {
            var r = rig.GetComponent<LightingRig>()!;
            r.fogDensity *= 0.15f;
            if (rig.ActiveSelf) r.Apply();
        }
        Marks(engine, plan);
        Cameras(engine, plan, built);

        var d = plan.Data;
        var mode = d.Mode == LayoutMode.Waves ? $"waves from {d.Spawners.Count} spawner(s)" : $"{plan.Enemies.Count} enemies";
        Heading(canvas, $"{check.Title}  ·  {d.Theme.ToString().ToLowerInvariant()}, {d.Rig.ToString().ToLowerInvariant()}  ·  {mode}  ·  target {check.KillTarget}");
        UIFactory.Label(canvas, "FromAbove", "FROM ABOVE", 18f, new Color(1f, 0.85f, 0.5f), rt => rt.Place(new Vector2(0, 0), new Vector2(300, 28), new Vector2(16, 52)), TextAlign.MiddleLeft).Bold = true;
        UIFactory.Label(canvas, "FromSpawn", "FROM THE SPAWN", 18f, new Color(1f, 0.85f, 0.5f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(300, 28), new Vector2(16, 52), Vector2.Zero), TextAlign.MiddleLeft).Bold = true;
        UIFactory.Label(canvas, "Key", "green: spawn   red posts: enemies   yellow: the way to them   blue: spawners   ·   saved changes show at once", 15f,
            new Color(0.93f, 0.89f, 0.8f), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(1200, 26), new Vector2(0, -14)));
        engine.Log.Info($"Preview of {check.Source} \"{check.Title}\": {plan.Props.Count} props, {plan.Enemies.Count} enemies, target {check.KillTarget}");
    }

    /// <summary>Left half from straight above, the whole ground in view; right half the player's eyes at the spawn.</summary>
    private static void Cameras(Engine engine, LayoutPlan plan, BuiltLevel built)
    {
        var size = plan.Data.Size;
        // The way the player looks at the start is up on the map, so its left and right are the eye view's.
        var ahead = built.PlayerRig.Transform.Forward;
        var up = Vector3.Normalize(new Vector3(ahead.X, 0, ahead.Z));
        var across = MathF.Abs(up.Z) * size.X + MathF.Abs(up.X) * size.Y;
        var along = MathF.Abs(up.X) * size.X + MathF.Abs(up.Z) * size.Y;
        var above = new GameObject(engine, "Above Camera") { Tag = "MainCamera" };
        // Low over the tallest prop, so the night's fog stays thin between the camera and the ground.
        above.Transform.Position = new Vector3(0, 40f, 0);
        above.Transform.Rotation = MathEx.LookRotation(-Vector3.UnitY, up);
        above.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // The left half is 640 x 720 of the 1280 x 720 window: the ground fits both ways with a margin.
            c.OrthographicSize = MathF.Max(along, across * 720f / 640f) * 0.55f;
            c.Viewport = new Vector4(0, 0, 0.5f, 1);
            c.NearClip = 1f;
            c.FarClip = 60f;
        });
        var eye = new GameObject(engine, "Spawn Camera");
        eye.Transform.Position = built.PlayerRig.Transform.Position + new Vector3(0, 1.62f, 0);
        eye.Transform.Rotation = built.PlayerRig.Transform.Rotation * MathEx.Euler(-4f, 0, 0);
        // The ways are for the map: at eye height they would cover the ground the player sees.
        eye.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 700f; c.Viewport = new Vector4(0.5f, 0, 0.5f, 1); c.Depth = 1f; c.CullingMask = ~(1 << WayLayer); });
    }

    /// <summary>The spawn, a post for every planned enemy and the way on foot to it, a block for every spawner.</summary>
    private static void Marks(Engine engine, LayoutPlan plan)
    {
        var root = new GameObject(engine, "PreviewMarks");
        var ways = LayoutValidator.WaysFromSpawn(plan);
        var wayMat = PropKit.Glow(new Color(1f, 0.85f, 0.2f));
        Block(root, "Spawn", plan.Data.Spawn, new Vector3(2.4f, 0.3f, 2.4f), PropKit.Glow(new Color(0.2f, 0.95f, 0.3f)));
        foreach (var e in plan.Enemies)
        {
            Block(root, "Enemy", e.At, new Vector3(1.4f, 2.4f, 1.4f), PropKit.Glow(KindColor(e.Kind)));
            if (ways(e.At) is not { } way) continue;
            for (var i = 1; i < way.Count; i++) Segment(root, way[i - 1], way[i], wayMat);
        }
        var spawnerMat = PropKit.Glow(new Color(0.3f, 0.55f, 1f));
        foreach (var s in plan.Data.Spawners)
        {
            Block(root, "Spawner", s, new Vector3(3f, 1.2f, 3f), spawnerMat);
            if (ways(s) is { } way)
                for (var i = 1; i < way.Count; i++) Segment(root, way[i - 1], way[i], spawnerMat);
        }
    }

    private static Color KindColor(EnemyKind k) => k switch
    {
        EnemyKind.Runner => new Color(1f, 0.5f, 0.1f),
        EnemyKind.Crawler => new Color(0.8f, 0.3f, 0.9f),
        EnemyKind.Big => new Color(0.6f, 0.05f, 0.05f),
        EnemyKind.Soldier => new Color(0.95f, 0.95f, 0.95f),
        EnemyKind.Deer => new Color(0.6f, 0.4f, 0.2f),
        _ => new Color(1f, 0.15f, 0.1f),
    };

    private static void Block(GameObject root, string name, Vector2 at, Vector3 size, Material mat)
    {
        var o = root.CreateChild(name);
        o.Transform.Position = new Vector3(at.X, size.Y / 2, at.Y);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = mat; });
    }

    private static void Segment(GameObject root, Vector2 a, Vector2 b, Material mat)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 0.01f) return;
        var o = root.CreateChild("Way");
        o.Layer = WayLayer;
        var mid = (a + b) / 2;
        o.Transform.Position = new Vector3(mid.X, 0.12f, mid.Y);
        o.Transform.Rotation = MathEx.Euler(0, LayoutPlanner.YawAlong(d), 0);
        o.Transform.LocalScale = new Vector3(0.5f, 0.1f, length + 0.5f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = mat; });
    }

    private static void Heading(GameObject canvas, string text)
    {
        UIFactory.Panel(canvas, "HeadingBar", new Color(0.05f, 0.03f, 0.03f, 0.7f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(1280, 44), Vector2.Zero)).RaycastTarget = false;
        UIFactory.Label(canvas, "Heading", text, 22f, new Color(0.93f, 0.89f, 0.8f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(1240, 44), Vector2.Zero)).Bold = true;
    }

    /// <summary>The file's problems, one a line, on a dark screen (the list is cut to what fits).</summary>
    private static void Problems(Engine engine, GameObject canvas, string source, IReadOnlyList<string> problems)
    {
        var cam = new GameObject(engine, "Preview Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.08f, 0.06f, 0.06f));
        Heading(canvas, $"{source}: {problems.Count} problem(s); the preview shows the level once they are mended");
        const int shown = 24;
        for (var i = 0; i < problems.Count && i < shown; i++)
        {
            var y = 64 + i * 26;
            UIFactory.Label(canvas, "Problem", problems[i], 17f, new Color(1f, 0.6f, 0.5f), rt => rt.Place(new Vector2(0, 0), new Vector2(1240, 26), new Vector2(20, y)), TextAlign.MiddleLeft);
        }
        if (problems.Count > shown)
            UIFactory.Label(canvas, "More", $"… and {problems.Count - shown} more", 17f, new Color(0.93f, 0.89f, 0.8f), rt => rt.Place(new Vector2(0, 0), new Vector2(600, 26), new Vector2(20, 64 + shown * 26)), TextAlign.MiddleLeft);
    }
}
