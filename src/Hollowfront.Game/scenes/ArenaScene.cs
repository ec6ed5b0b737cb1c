/*
 * Lays out the enemy test arena in code and optionally adds a bot. Build sets fog and light,
 * zeroes the kill counters, then creates ground, walls, props, enemies, the player, the HUD and
 * the waves, with the nav grid at the end because it depends on the colliders. BuildWaves ties two
 * spawners and a wave manager to each other. ArenaKillLabel polls the same EnemyKilled counter
 * that Build zeroes, so the two need no direct link.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>
/// An arena for trying the enemies: zombies behind an L-shaped wall, soldiers behind low cover, a big zombie past
/// a pillar, a deer in a corner, props that break, burn and blow up, and three waves from two spawners.
/// </summary>
/// <remarks>"arena-bot" builds the same arena with a bot at the player's eyes that shoots what comes close.</remarks>
public static class ArenaScene
{
    public const int Index = 81;
    public const string Name = "arena";
    public const int BotIndex = 82;
    public const string BotName = "arena-bot";
    /// <summary>Where the player starts, looking down -Z.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.02f, 10f);

    /// <summary>
    /// Used for both the fog and the camera's background, so distant walls fade into the sky
    /// without an edge.
    /// </summary>
    private static readonly Color Sky = new(0.58f, 0.64f, 0.7f);
    private static readonly Material Concrete = new(Shader.Lit, new Color(0.6f, 0.59f, 0.56f)) { Name = "Arena Concrete" };
    private static readonly Material Brick = new(Shader.Lit, new Color(0.55f, 0.33f, 0.26f)) { Name = "Arena Brick", MainTexture = TextureBuilder.Noise(64, 8f, 5, new Color(1f, 0.92f, 0.88f)) };
    private static readonly Material Sandbag = new(Shader.Lit, new Color(0.62f, 0.56f, 0.4f)) { Name = "Sandbag" };

    public static void Build(Engine engine) => Build(engine, bot: false);

    public static void BuildWithBot(Engine engine) => Build(engine, bot: true);

    public static void Build(Engine engine, bool bot)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        // With squared exponential fog, the factor across the arena's 60 units is exp(-(0.014 *
        // 60)^2), about 0.49, so a wall at that distance keeps half its colour.
        settings.FogDensity = 0.014f;
        settings.FogColor = Sky;
        settings.AmbientLight = new Color(0.36f, 0.37f, 0.41f);
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = MathEx.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.86f); l.Intensity = 1.05f; });

        // The counters live in the prefs, so without this the label would go on from the kills
        // already stored there.
        engine.Prefs.SetInt(PrefKeys.EnemyKilled, 0);
        engine.Prefs.SetInt(PrefKeys.PlayerKill, 0);

        BuildGround(engine);
        BuildWalls(engine);
        ArenaProps.Build(engine);

        Place(engine, EnemyKind.Walker, new Vector3(-8f, 0f, -3.5f), 20f);
        Place(engine, EnemyKind.Runner, new Vector3(-6f, 0f, -4.5f), -10f);
        Place(engine, EnemyKind.Crawler, new Vector3(-9.5f, 0f, -2f), 40f);
        Place(engine, EnemyKind.BigZombie, new Vector3(0.5f, 0f, -21f), 0f);
        // Each soldier stands 1.3 behind the centre of its cover (Cover A at z -6, Cover B at z
        // -4); move the two together.
        Place(engine, EnemyKind.Soldier, new Vector3(6f, 0f, -7.3f), 180f);
        Place(engine, EnemyKind.Soldier, new Vector3(11f, 0f, -5.3f), 180f);
        Place(engine, EnemyKind.Deer, new Vector3(19f, 0f, 15f), 120f);

        var player = PlayerTemplate.Spawn(engine, PlayerStart, 0f);
        // The player's template must hold a Main Camera with a Camera on it, or this line throws.
        player.Transform.FindDeep("Main Camera")!.GameObject.GetComponent<Camera>()!.BackgroundColor = Sky;

        var canvas = UIFactory.Canvas(engine, "Arena HUD", 2);
        WaveHud.Build(canvas);
        var kills = UIFactory.Label(canvas, "Kills", "", 24, new Color(1f, 0.92f, 0.8f),
            rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(260, 34), new Vector2(0, 18)));
        kills.Bold = true;
        canvas.AddComponent<ArenaKillLabel>(k => k.label = kills);

        BuildWaves(engine);
        if (bot) new GameObject(engine, "Arena Bot").AddComponent<ArenaBot>();

        // Last, so every collider above is in the world when the grid is made.
        new GameObject(engine, "Nav Grid").AddComponent<NavGridBuilder>(g =>
        {
            // The bounds match the inner faces of the outer walls, which are centred at 30.5 and 1
            // thick. At 0.5 a cell, that is 120 cells along x and along z.
            g.min = new Vector3(-30f, 0f, -30f);
            g.max = new Vector3(30f, 3f, 30f);
            g.cellSize = 0.5f;
        });
    }

    private static void Place(Engine engine, EnemyKind kind, Vector3 at, float yaw) =>
        engine.Instantiate(EnemyTemplates.Of(kind), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad));

    private static void BuildGround(Engine engine)
    {
        var ground = new GameObject(engine, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(64, 1, 64));
        var mat = new Material(Shader.Lit, new Color(0.47f, 0.5f, 0.38f))
        {
            MainTexture = TextureBuilder.Checker(new Color(0.95f, 0.95f, 0.9f), new Color(0.82f, 0.84f, 0.76f), 64, 2),
            MainTextureScale = new Vector2(32, 32),
        };
        // Only this child is scaled, so the collider's size on the parent stays in plain units.
        // The plane is raised by 0.5 to the collider's top, which lies at y 0.
        var surface = ground.CreateChild("Surface");
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.Transform.LocalScale = new Vector3(64, 1, 64);
        surface.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = mat; });
    }

    private static void BuildWalls(Engine engine)
    {
        // At 62 long, with the side walls centred at 30.5 and 1 thick, the ends overlap at the
        // corners and leave no gap.
        Block(engine, "North Wall", new Vector3(0, 2f, -30.5f), new Vector3(62, 4, 1), Concrete);
        Block(engine, "South Wall", new Vector3(0, 2f, 30.5f), new Vector3(62, 4, 1), Concrete);
        Block(engine, "West Wall", new Vector3(-30.5f, 2f, 0), new Vector3(1, 4, 62), Concrete);
        Block(engine, "East Wall", new Vector3(30.5f, 2f, 0), new Vector3(1, 4, 62), Concrete);
        // The L that the zombies behind it must walk round.
        Block(engine, "L Wall Long", new Vector3(-7.5f, 1.2f, 0f), new Vector3(9f, 2.4f, 0.5f), Brick);
        // Meets the long wall at its east end: both end at x -3, and this one runs from z -5.25 to
        // the long wall's face at -0.25.
        Block(engine, "L Wall Short", new Vector3(-3.25f, 1.2f, -2.75f), new Vector3(0.5f, 2.4f, 5f), Brick);
        // Low cover the soldiers shoot over.
        Block(engine, "Cover A", new Vector3(6f, 0.55f, -6f), new Vector3(3f, 1.1f, 0.7f), Sandbag);
        Block(engine, "Cover B", new Vector3(11f, 0.55f, -4f), new Vector3(3f, 1.1f, 0.7f), Sandbag);
        Block(engine, "Pillar", new Vector3(0.5f, 1.75f, -12f), new Vector3(1.6f, 3.5f, 1.6f), Concrete);
        Block(engine, "Ruin", new Vector3(-14f, 1f, -16f), new Vector3(5f, 2f, 0.6f), Brick);
        Block(engine, "Ruin Corner", new Vector3(-16.2f, 1f, -13.5f), new Vector3(0.6f, 2f, 5f), Brick);
        Block(engine, "Shed", new Vector3(16f, 1.5f, -18f), new Vector3(4f, 3f, 4f), Concrete);
    }

    /// <summary>
    /// center is the middle of the block, so its y has to be half the height for it to stand on the
    /// ground. The mesh sits on a scaled child and the collider on the unscaled parent, so size
    /// counts once for each.
    /// </summary>
    internal static void Block(Engine engine, string name, Vector3 center, Vector3 size, Material mat)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        var look = go.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = mat; });
    }

    private static void BuildWaves(Engine engine)
    {
        // Spawners and manager refer to each other, so the spawners are made first and paused,
        // then the manager gets the list, and the last loop gives each spawner its manager.
        var spawners = new List<NpcSpawner>();
        foreach (var (name, at) in new[] { ("Spawner West", new Vector3(-24f, 0f, -24f)), ("Spawner East", new Vector3(24f, 0f, -24f)) })
        {
            var s = new GameObject(engine, name);
            s.Transform.Position = at;
            var points = new List<Transform>();
            for (var i = 0; i < 3; i++)
            {
                var p = s.CreateChild("Point" + i);
                // Three points in a shallow triangle: (-2.5, 0), (0, 2) and (2.5, 0) in x and z
                // around the spawner.
                p.Transform.LocalPosition = new Vector3((i - 1) * 2.5f, 0f, i % 2 * 2f);
                points.Add(p.Transform);
            }
            spawners.Add(s.AddComponent<NpcSpawner>(n => { n.spawnPoints = points; n.pauseSpawning = true; }));
        }
        var manager = new GameObject(engine, "Wave Manager");
        manager.AddComponent<WaveManager>(w =>
        {
            w.NpcSpawners = spawners;
            w.warmupTime = 12f;
            w.waveStartFx = AudioClips.Get(AudioClips.Bonus);
            w.waveEndFx = AudioClips.Get(AudioClips.WinStinger);
            // The four arrays run in parallel, entry by entry: the first wave has 3 walkers with
            // load 2 and delay 2, and 2 runners with load 2 and delay 3. Their lengths aren't
            // checked here, so a new type needs an entry in all four.
            w.waves = new[]
            {
                Wave(new[] { EnemyTemplates.Walker, EnemyTemplates.Runner }, new[] { 3, 2 }, new[] { 2, 2 }, new[] { 2f, 3f }),
                Wave(new[] { EnemyTemplates.Walker, EnemyTemplates.Soldier }, new[] { 4, 2 }, new[] { 3, 1 }, new[] { 1.5f, 4f }),
                Wave(new[] { EnemyTemplates.BigZombie, EnemyTemplates.Crawler }, new[] { 1, 3 }, new[] { 1, 2 }, new[] { 1f, 2f }),
            };
        });
        foreach (var s in spawners) s.waveManager = manager.GetComponent<WaveManager>();
    }

    private static MultiDimensionalInt Wave(ObjectTemplate[] types, int[] counts, int[] loads, float[] delays) =>
        new() { NpcTypes = types, NpcCounts = counts, NpcLoads = loads, NpcDelay = delays };
}

/// <summary>The arena's kill count, from "EnemyKilled", redrawn only when it changes.</summary>
internal sealed class ArenaKillLabel : Component
{
    public TextLabel? label;
    /// <summary>
    /// -1 is no real count, so a count of 0 still gets drawn the first time.
    /// </summary>
    private int _shown = -1;
    /// <summary>
    /// Texts for 0 to 199, each built the first time its count comes up and kept for reuse.
    /// </summary>
    private readonly string[] _texts = new string[200];

    protected override void Update()
    {
        var n = Prefs.GetInt(PrefKeys.EnemyKilled);
        if (n == _shown || label == null) return;
        _shown = n;
        // The cast turns a negative count into a huge one, so a single test guards both ends of
        // the array; 200 and above build a new string.
        if ((uint)n < (uint)_texts.Length) label.Text = _texts[n] ??= "KILLS " + n;
        else label.Text = "KILLS " + n;
    }
}
