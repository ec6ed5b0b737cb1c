/*
 * Builds a playable shooting range: fog and sun, the ground, walls and benches, then dummies,
 * steel plates, crates and barrels, and last the player and a small HUD. Downrange is towards
 * negative Z; the player starts at z = 3, behind the benches at z = 0. The helpers each create one
 * kind of object and share no state except the dummy materials. Solid things keep an unscaled root
 * with the collider and put the scaled mesh on a child. The head-shot count travels through the
 * engine's Prefs: Build resets it and RangeHud reads it every frame.
 */
using System.Globalization;
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Scenes.Range;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>A shooting range for trying the player kit: lanes with dummies, steel plates, crates and barrels to knock over.</summary>
public static class RangeScene
{
    public const int Index = 80;
    public const string Name = "range";

    /// <summary>
    /// Used for both the fog and the camera background, so distant objects fade into the sky
    /// without a visible edge.
    /// </summary>
    private static readonly Color Sky = new(0.62f, 0.7f, 0.78f);

    public static void Build(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        // With squared exponential fog the clear share is exp(-(density × distance)²). The
        // furthest plate is 33 units from the start: (0.012 × 33)² is about 0.157, so roughly 85
        // percent of its own colour remains.
        settings.FogDensity = 0.012f;
        settings.FogColor = Sky;
        settings.AmbientLight = new Color(0.36f, 0.38f, 0.42f);

        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = MathEx.Euler(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.05f; });

        // The HUD shows this stored value directly, so without the reset a count left by an
        // earlier session would appear on a fresh range.
        engine.Prefs.SetInt(PrefKeys.HeadShots, 0);
        BuildGround(engine);
        BuildLanes(engine);

        // Targets are placed at ground level, since each helper raises its own parts. The last
        // argument is the strafe value; only Dummy Walker gets one other than zero.
        Dummy(engine, "Dummy Near", new Vector3(-3f, 0f, -9f), 0f);
        Dummy(engine, "Dummy Walker", new Vector3(1.5f, 0f, -15f), 2.5f);
        Dummy(engine, "Dummy Far", new Vector3(-1f, 0f, -23f), 0f);
        Plate(engine, new Vector3(4.5f, 0f, -12f));
        Plate(engine, new Vector3(6f, 0f, -20f));
        Plate(engine, new Vector3(3.5f, 0f, -30f));
        CrateStack(engine, new Vector3(-7f, 0f, -12f));
        // The two barrels stand 0.8 and 0.6 apart on the two axes, so 1.0 between centres. With a
        // radius of 0.35 each that leaves a gap of 0.3, and they do not start in contact.
        Barrel(engine, new Vector3(7.5f, 0f, -8f));
        Barrel(engine, new Vector3(8.3f, 0f, -8.6f));

        // The ground's top is at y = 0, so the player starts a hair above it and not inside the
        // collider.
        var player = PlayerTemplate.Spawn(engine, new Vector3(0f, 0.02f, 3f), 0f);
        // The template must contain an object named "Main Camera" that carries both a Camera and a
        // GrenadeThrower; if any of them is missing, these lines throw.
        player.Transform.FindDeep("Main Camera")!.GameObject.GetComponent<Camera>()!.BackgroundColor = Sky;
        player.Transform.FindDeep("Main Camera")!.GameObject.GetComponent<GrenadeThrower>()!.grenadeCount = 5;

        RangeHud.Build(engine);
    }

    private static void BuildGround(Engine engine)
    {
        var ground = new GameObject(engine, "Ground");
        // The collider is one unit thick and centred at -0.5, which puts its top exactly at y = 0,
        // the height every other placement here counts from.
        ground.Transform.Position = new Vector3(0, -0.5f, -15f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(80, 1, 90));
        // The texture repeats 40 by 45 times over 80 by 90 units, so one repeat covers 2 by 2
        // units. Change both together to keep the squares square.
        var groundMat = new Material(Shader.Lit, new Color(0.55f, 0.52f, 0.44f))
        {
            MainTexture = TextureBuilder.Checker(new Color(0.95f, 0.92f, 0.85f), new Color(0.8f, 0.77f, 0.7f), 64, 2),
            MainTextureScale = new Vector2(40, 45),
        };
        // The visible plane is a child raised by 0.5 to lie on the collider's top. Scaling the
        // child and not the root leaves the collider's size in world units.
        var surface = ground.CreateChild("Surface");
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.Transform.LocalScale = new Vector3(80, 1, 90);
        surface.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = groundMat; });
    }

    private static void BuildLanes(Engine engine)
    {
        var concrete = new Material(Shader.Lit, new Color(0.62f, 0.6f, 0.57f));
        var earth = new Material(Shader.Lit, new Color(0.45f, 0.36f, 0.26f)) { MainTexture = TextureBuilder.Noise(64, 6f, 3, new Color(1f, 0.95f, 0.85f)) };
        var paint = new Material(Shader.Lit, new Color(0.9f, 0.85f, 0.3f));
        // The berm's front face is at z = -38.5 and the side walls run on to z = -42, so they
        // overlap at the far end. Its width of 36 also reaches past both walls.
        Block(engine, "Back Berm", new Vector3(0, 3f, -40f), new Vector3(36, 6, 3), earth);
        Block(engine, "Left Wall", new Vector3(-14f, 1.5f, -18f), new Vector3(1, 3, 48), concrete);
        Block(engine, "Right Wall", new Vector3(14f, 1.5f, -18f), new Vector3(1, 3, 48), concrete);
        Block(engine, "Back Wall", new Vector3(0, 1.5f, 8f), new Vector3(28, 3, 1), concrete);
        Block(engine, "Left Bench", new Vector3(-5f, 0.45f, 0f), new Vector3(4, 0.9f, 0.8f), concrete);
        Block(engine, "Right Bench", new Vector3(5f, 0.45f, 0f), new Vector3(4, 0.9f, 0.8f), concrete);
        // Paints lines at z = -8, -16, -24 and -32, measured from the benches and not from the
        // player's start. They are lifted 0.01 so they do not flicker against the ground, and have
        // no collider to catch feet or bullets.
        for (var i = 1; i <= 4; i++)
        {
            var line = new GameObject(engine, "Distance Line");
            line.Transform.Position = new Vector3(0, 0.01f, -i * 8f);
            line.Transform.LocalScale = new Vector3(26f, 1f, 0.15f);
            line.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = paint; });
        }
        // Cover to step behind and a low wall to crouch at.
        Block(engine, "Low Wall", new Vector3(-9f, 0.55f, -5f), new Vector3(3f, 1.1f, 0.5f), concrete);
        Block(engine, "Pillar", new Vector3(9.5f, 1.5f, -14f), new Vector3(1.2f, 3f, 1.2f), concrete);
    }

    /// <summary>
    /// Makes a fixed box with matching collider and mesh. The position is the centre, so a block
    /// standing on the ground needs half its height as y, as the benches do with 0.45 for 0.9.
    /// Without a Rigidbody it is not pushed about.
    /// </summary>
    private static void Block(Engine engine, string name, Vector3 center, Vector3 size, Material mat)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        var look = go.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = mat; });
    }

    /// <summary>
    /// These three are shared by all dummies, so changing one at run time recolours every dummy
    /// that uses it.
    /// </summary>
    private static readonly Material Cloth = new(Shader.Lit, new Color(0.74f, 0.66f, 0.48f)) { Name = "Dummy Cloth" };
    private static readonly Material Straw = new(Shader.Lit, new Color(0.85f, 0.74f, 0.45f)) { Name = "Dummy Head" };
    private static readonly Material Wood = new(Shader.Lit, new Color(0.4f, 0.28f, 0.16f)) { Name = "Dummy Post" };

    /// <summary>
    /// Builds one dummy with its origin at the feet. The drawn figure is a single model on the
    /// root, while hits are taken by two child zones that report to the same RangeDummy.
    /// </summary>
    private static void Dummy(Engine engine, string name, Vector3 at, float strafe)
    {
        var root = new GameObject(engine, name) { Layer = GameLayers.Enemy };
        root.Transform.Position = at;
        // The figure's front is its -Z side, where the red patch sits at z = -0.17. The half turn
        // brings that side round to face the player at positive Z.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var figure = new Model("Dummy")
            .Add(MeshKind.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.09f, 0.45f, 0.09f), material: Wood)
            .Add(MeshKind.Capsule, new Vector3(0, 1.25f, 0), new Vector3(0.55f, 0.42f, 0.32f), material: Cloth)
            .Add(MeshKind.Capsule, new Vector3(-0.38f, 1.32f, 0), new Vector3(0.14f, 0.3f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f), Cloth)
            .Add(MeshKind.Capsule, new Vector3(0.38f, 1.32f, 0), new Vector3(0.14f, 0.3f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), Cloth)
            .Add(MeshKind.Sphere, new Vector3(0, 1.86f, 0), new Vector3(0.3f, 0.34f, 0.3f), material: Straw)
            .Add(MeshKind.Box, new Vector3(0, 1.25f, -0.17f), new Vector3(0.2f, 0.2f, 0.02f), material: new Material(Shader.Lit, new Color(0.8f, 0.15f, 0.12f)));
        var look = root.AddComponent<MeshRenderer>(r => { r.Model = figure; r.SharedMaterial = Cloth; });
        var dummy = root.AddComponent<RangeDummy>(d => { d.strafe = strafe; d.look = look; });

        var torso = root.CreateChild("Torso");
        torso.Tag = BulletCaster.FleshTag;
        // The capsule covers heights 0.72 to 1.72 and the head sphere starts at 1.69, so there is
        // no gap at the neck. Arms and post are given no collider here.
        torso.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.0f; c.Center = new Vector3(0, 1.22f, 0); });
        torso.AddComponent<DummyHitZone>(z => { z.part = BodyPart.Torso; z.dummy = dummy; });
        var head = root.CreateChild("Head");
        head.Tag = BulletCaster.FleshTag;
        head.AddComponent<SphereCollider>(c => { c.Radius = 0.17f; c.Center = new Vector3(0, 1.86f, 0); });
        // Only the head sets a multiplier; the torso keeps the default of DummyHitZone.
        head.AddComponent<DummyHitZone>(z => { z.part = BodyPart.Head; z.multiplier = 3f; z.dummy = dummy; });
    }

    /// <summary>
    /// Builds a frame with a steel plate hanging from it. Only the plate has a collider, so legs
    /// and bar are just for show.
    /// </summary>
    private static void Plate(Engine engine, Vector3 at)
    {
        var steel = new Material(Shader.Lit, new Color(0.75f, 0.77f, 0.8f));
        var post = new Material(Shader.Lit, new Color(0.25f, 0.25f, 0.27f));
        var frame = new GameObject(engine, "Plate Frame");
        frame.Transform.Position = at;
        // The legs are 1.6 high and centred at 0.8, so they run from the ground to the bar. The
        // bar's 0.95 width is their 0.9 spacing plus one leg's thickness.
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            var leg = frame.CreateChild("Leg");
            leg.Transform.LocalPosition = new Vector3(x, 0.8f, 0);
            leg.Transform.LocalScale = new Vector3(0.05f, 1.6f, 0.05f);
            leg.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = post; });
        }
        var bar = frame.CreateChild("Bar");
        bar.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        bar.Transform.LocalScale = new Vector3(0.95f, 0.05f, 0.05f);
        bar.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = post; });
        // An empty pivot at bar height: turning it swings the plate about the bar and not about
        // the plate's own centre.
        var hanger = frame.CreateChild("Hanger");
        hanger.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var plate = hanger.CreateChild("Plate");
        // Half a unit below the pivot, which puts the centre at 1.1 and the plate between heights
        // 0.8 and 1.4.
        plate.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        plate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.6f, 0.04f));
        var face = plate.CreateChild("Face");
        face.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.04f);
        face.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = steel; });
        // Silent until something plays it, and fully positional, so the sound comes from the plate
        // that owns it.
        plate.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 1f; });
        plate.AddComponent<SteelTarget>();
    }

    /// <summary>
    /// Stacks six loose crates in rows of three, two and one, numbered from the bottom row up.
    /// </summary>
    private static void CrateStack(Engine engine, Vector3 at)
    {
        var wood = new Material(Shader.Lit, new Color(0.62f, 0.45f, 0.26f)) { MainTexture = TextureBuilder.Noise(64, 6f, 2, new Color(1f, 0.9f, 0.75f)) };
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 3 - row; i++)
            {
                var crate = new GameObject(engine, "Crate " + (++n).ToString(CultureInfo.InvariantCulture));
                // Subtracting half of (2 - row) centres each row: the bottom row lies at -0.82, 0
                // and 0.82, the middle at ±0.41, the top at 0. Crates measure 0.78 in cells 0.82
                // wide and 0.8 high, so the bodies start with small gaps instead of overlapping.
                crate.Transform.Position = at + new Vector3((i - (2 - row) * 0.5f) * 0.82f, 0.4f + row * 0.8f, 0f);
                crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.78f, 0.78f, 0.78f));
                crate.AddComponent<Rigidbody>(b => b.Mass = 6f);
                // The rest height equals the centre height of a crate on the ground; keep it in
                // step with the crate's size.
                crate.AddComponent<ContactShadow>(s => { s.Radius = 0.6f; s.AtFeet = false; s.RestHeight = 0.4f; });
                var look = crate.CreateChild("Look");
                look.Transform.LocalScale = new Vector3(0.78f, 0.78f, 0.78f);
                look.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = wood; });
            }
        }
    }

    /// <summary>
    /// Takes a point on the ground and raises the body by 0.6, half its height. The collider has
    /// rounded ends although the drawn barrel is flat.
    /// </summary>
    private static void Barrel(Engine engine, Vector3 at)
    {
        var red = new Material(Shader.Lit, new Color(0.7f, 0.16f, 0.12f));
        var go = new GameObject(engine, "Barrel");
        go.Transform.Position = at + new Vector3(0, 0.6f, 0);
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.2f; });
        go.AddComponent<Rigidbody>(b => b.Mass = 12f);
        go.AddComponent<ContactShadow>(s => { s.Radius = 0.55f; s.AtFeet = false; s.RestHeight = 0.6f; });
        var look = go.CreateChild("Look");
        // The cylinder mesh is two units tall, so a Y scale of 0.6 gives the collider's height of
        // 1.2, and 0.7 across matches its radius of 0.35.
        look.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.7f);
        look.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.SharedMaterial = red; });
    }

    /// <summary>The range's own lines on screen: the controls and the head-shot count.</summary>
    private sealed class RangeHud : Component
    {
        /// <summary>
        /// All texts are made once, so Update can pick one each frame without building a new
        /// string.
        /// </summary>
        private static readonly string[] HeadShotTexts = Enumerable.Range(0, 1000).Select(i => "Head shots: " + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        public TextLabel? headShots;

        public static void Build(Engine engine)
        {
            var canvas = UIFactory.Canvas(engine, "Range HUD", 5);
            UIFactory.Label(canvas, "Controls", "WASD move  ·  Shift sprint  ·  Ctrl crouch  ·  Space jump  ·  LMB fire  ·  RMB aim  ·  R reload  ·  Q / wheel / 1 2 switch  ·  G grenade",
                15, new Color(1f, 1f, 1f, 0.8f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(1200, 24), new Vector2(0, 10)));
            var label = UIFactory.Label(canvas, "Head Shots", HeadShotTexts[0], 20, new Color(1f, 0.85f, 0.4f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(300, 28), new Vector2(0, 36)));
            label.Bold = true;
            canvas.AddComponent<RangeHud>(h => h.headShots = label);
        }

        protected override void Update()
        {
            // Clamped to the table's bounds: a count of 1000 or more keeps showing 999, and a
            // negative one shows 0.
            if (headShots != null) headShots.Text = HeadShotTexts[Math.Clamp(Prefs.GetInt(PrefKeys.HeadShots), 0, 999)];
        }
    }
}
