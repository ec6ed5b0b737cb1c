/*
 * Builds a fixed showcase for checking the renderer by eye: primitives, built models, a dissolving
 * sphere, fogged pillars, particles and a HUD. Two cameras split the work by layer, the main one
 * drawing the world and UICam drawing only layer 5 on top. BuildWorld places still or spinning
 * objects and BuildEffects creates the emitters, which Driver then looks up by name in Start and
 * fires on timers from Update. The emitters' object names therefore tie BuildEffects and Driver
 * together.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>A scene that shows everything the renderer and the UI can draw: lit primitives and models in fog,
/// particles, tracers, a billboard, a dissolving object, the screen bleed, and a HUD of every widget kind.</summary>
public static class RenderTestScene
{
    public const int Index = 91;
    public const string Name = "render-test";

    /// <summary>
    /// Shared by fog and camera background, so the far pillars dissolve into the sky.
    /// </summary>
    private static readonly Color Sky = new(0.55f, 0.62f, 0.7f);

    public static void Build(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.035f;
        settings.FogColor = Sky;
        settings.AmbientLight = new Color(0.3f, 0.32f, 0.38f);
        // Vertical sync is turned off so that the target rate sets the pace and not the display's
        // refresh.
        engine.Time.TargetFrameRate = 144;
        engine.Time.VSyncCount = 0;

        var cam = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 2.4f, 9f);
        cam.Transform.LookAt(new Vector3(0, 1.1f, 0));
        // The mask takes every layer except 5, which is left to UICam; otherwise the emblem would
        // be drawn by both cameras.
        var camera = cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 200f; c.BackgroundColor = Sky; c.CullingMask = ~(1 << 5); });
        // Layer 26 is dropped beyond 30 units, well inside the far clip of 200, which is what the
        // CulledBeyond30 box puts to the test.
        camera.LayerCullDistances[26] = 30f;
        cam.AddComponent<AudioListener>();
        var bleed = cam.AddComponent<ScreenOverlay>();
        // The overlay is set up entirely through named material properties, so the names have to
        // match those its shader reads.
        bleed.Material.SetTexture("_BlendTex", TextureBuilder.BloodOverlay());
        bleed.Material.SetTexture("_BumpMap", TextureBuilder.NoiseNormals());
        bleed.Material.SetFloat("_BlendAmount", 0.25f);
        bleed.Material.SetFloat("_EdgeSharpness", 1f);
        bleed.Material.SetFloat("_Distortion", 0.2f);

        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 1.05f; });

        BuildWorld(engine);
        BuildEffects(engine);
        var uiCam = new GameObject(engine, "UICam") { Tag = "UICam", Layer = 5 };
        uiCam.Transform.Position = new Vector3(0, 0, 10);
        // Drawn after the main camera because of its higher depth. Clearing only depth keeps the
        // world's picture while stopping world geometry from hiding the emblem.
        var uiCamera = uiCam.AddComponent<Camera>(c => { c.Depth = 1; c.ClearFlags = CameraClear.Depth; c.CullingMask = 1 << 5; });
        // Must stay on layer 5, the only one UICam draws. It sits 5 units in front of that camera,
        // up and to the right.
        var emblem = new GameObject(engine, "UICamEmblem") { Layer = 5 };
        emblem.Transform.Position = new Vector3(2.35f, 0.9f, 5f);
        emblem.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Capsule; r.SharedMaterial = new Material(Shader.Lit, new Color(0.95f, 0.75f, 0.2f)); });
        emblem.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        emblem.AddComponent<Spin>(s => s.Speed = new Vector3(30f, 90f, 0f));

        RenderTestHud.Build(engine, uiCamera);
        // Driver needs the emitters from BuildEffects, which already exist by this point.
        new GameObject(engine, "Driver").AddComponent<Driver>();
    }

    private static void BuildWorld(Engine engine)
    {
        var ground = new GameObject(engine, "Ground");
        ground.Transform.LocalScale = new Vector3(160, 1, 160);
        // Eighty repeats over 160 units make each repeat 2 by 2 units. The ground has no collider,
        // as nothing in this scene needs physics.
        var groundMat = new Material(Shader.Lit, new Color(0.6f, 0.62f, 0.55f))
        {
            MainTexture = TextureBuilder.Checker(new Color(0.9f, 0.9f, 0.85f), new Color(0.65f, 0.68f, 0.6f), 64, 2),
            MainTextureScale = new Vector2(80, 80),
        };
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = groundMat; });

        // Runs in parallel with colors: the loop goes by the length of this array, so a new kind
        // needs a colour at the same index or the lookup throws.
        var kinds = new[] { MeshKind.Box, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Cone };
        var colors = new[] { new Color(0.85f, 0.25f, 0.2f), new Color(0.25f, 0.6f, 0.9f), new Color(0.3f, 0.75f, 0.35f), new Color(0.9f, 0.75f, 0.25f), new Color(0.7f, 0.35f, 0.8f) };
        for (var i = 0; i < kinds.Length; i++)
        {
            var o = new GameObject(engine, kinds[i].ToString());
            var tall = kinds[i] is MeshKind.Cylinder or MeshKind.Capsule;
            // Steps of 2.2 from -4.4 centre the five shapes on x = 0. Cylinder and capsule meshes
            // are two units tall, so they need y = 1 to stand on the ground where the others need
            // 0.5.
            o.Transform.Position = new Vector3(-4.4f + i * 2.2f, tall ? 1f : 0.5f, 0);
            // The callback reads i when it runs, and a for loop has one i for all its turns. This
            // depends on AddComponent calling it before the loop moves on.
            o.AddComponent<MeshRenderer>(r => { r.Mesh = kinds[i]; r.SharedMaterial = new Material(Shader.Lit, colors[i]); });
            o.AddComponent<Spin>(s => s.Speed = new Vector3(0, 25f + i * 7f, 0));
        }

        // Models built in code from parts.
        var crateWood = new Material(Shader.Lit, new Color(0.62f, 0.45f, 0.26f)) { MainTexture = TextureBuilder.Noise(64, 6f, 2, new Color(1f, 0.9f, 0.75f)) };
        var metal = new Material(Shader.Lit, new Color(0.35f, 0.37f, 0.4f));
        var crate = new Model("Crate")
            .Add(MeshKind.Box, Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), material: crateWood)
            .Add(MeshKind.Box, new Vector3(0, 0.6f, 0), new Vector3(1.26f, 0.08f, 1.26f), material: metal)
            .Add(MeshKind.Box, new Vector3(0, -0.6f, 0), new Vector3(1.26f, 0.08f, 1.26f), material: metal);
        var crateObj = new GameObject(engine, "Crate");
        // The lower metal band reaches 0.6 + 0.04 below the model's centre, so a height of 0.64
        // sets the crate exactly on the ground.
        crateObj.Transform.Position = new Vector3(-3.2f, 0.64f, -3f);
        crateObj.Transform.Rotation = MathEx.Euler(0, 20f, 0);
        crateObj.AddComponent<MeshRenderer>(r => { r.Model = crate; r.SharedMaterial = crateWood; });

        var skin = new Material(Shader.Lit, new Color(0.45f, 0.55f, 0.4f));
        var cloth = new Material(Shader.Lit, new Color(0.3f, 0.25f, 0.35f));
        // The origin is at the feet: the legs are centred at 0.42 and reach down to 0, so the
        // walker is placed at y = 0. The arms are tipped by 70 degrees and shifted to -Z to reach
        // forward.
        var figure = new Model("Walker")
            .Add(MeshKind.Capsule, new Vector3(0, 1.15f, 0), new Vector3(0.55f, 0.45f, 0.35f), material: cloth)
            .Add(MeshKind.Sphere, new Vector3(0, 1.85f, 0), new Vector3(0.34f, 0.38f, 0.34f), material: skin)
            .Add(MeshKind.Capsule, new Vector3(-0.16f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0.2f), material: cloth)
            .Add(MeshKind.Capsule, new Vector3(0.16f, 0.42f, 0), new Vector3(0.2f, 0.42f, 0.2f), material: cloth)
            .Add(MeshKind.Capsule, new Vector3(-0.38f, 1.35f, -0.25f), new Vector3(0.15f, 0.36f, 0.15f), MathEx.Euler(-70f, 0, 0), skin)
            .Add(MeshKind.Capsule, new Vector3(0.38f, 1.35f, -0.25f), new Vector3(0.15f, 0.36f, 0.15f), MathEx.Euler(-70f, 0, 0), skin);
        var walker = new GameObject(engine, "Walker");
        walker.Transform.Position = new Vector3(3.3f, 0f, -2.5f);
        // The walker's front is -Z and the camera stands at positive Z, so 180 degrees would face
        // it squarely; 200 shows it slightly from the side.
        walker.Transform.Rotation = MathEx.Euler(0, 200f, 0);
        walker.AddComponent<MeshRenderer>(r => { r.Model = figure; r.SharedMaterial = skin; });

        // Half dissolved, glowing at the cut.
        var dissolve = new GameObject(engine, "Dissolving");
        dissolve.Transform.Position = new Vector3(0.3f, 1f, -3.5f);
        dissolve.Transform.LocalScale = new Vector3(1.6f, 2f, 1.6f);
        var dr = dissolve.AddComponent<MeshRenderer>(r => r.Mesh = MeshKind.Sphere);
        // No shared material is assigned here. The renderer's material is fetched and altered in
        // place, so these dissolve settings should not be moved onto a material that other objects
        // use.
        var dm = dr.Material;
        dm.Shader = Shader.Dissolve;
        dm.Color = new Color(0.8f, 0.8f, 0.85f);
        dm.SetTexture("_DissolveTex", TextureBuilder.Noise(128, 10f, 7));
        dm.SetColor("_DissolveEmissionColor", new Color(1f, 0.45f, 0.05f));
        dm.SetFloat("_DissolveEmissionThickness", -0.05f);
        dm.SetFloat("_DissolvePower", 0.42f);

        // Pillars walking off into the fog, and a far layer the camera culls at 30 units.
        var stone = new Material(Shader.Lit, new Color(0.7f, 0.68f, 0.62f));
        // Fourteen pairs from z = -6 to -84. Seen from the camera at z = 9, fog leaves about 76
        // percent of the first pair's colour, exp(-(0.035 × 15)²), and practically nothing of the
        // last at 93 units.
        for (var i = 0; i < 14; i++)
        {
            // Steps from -1 straight to 1, giving one pillar on each side of the view.
            for (var side = -1; side <= 1; side += 2)
            {
                var p = new GameObject(engine, "Pillar");
                p.Transform.Position = new Vector3(side * 7f, 2f, -6f - i * 6f);
                p.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                p.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.SharedMaterial = stone; });
            }
        }
        // The centre is 49 units from the camera along Z, beyond the 30 allowed for layer 26, so
        // the main camera should not draw it.
        var farLayer = new GameObject(engine, "CulledBeyond30") { Layer = 26 };
        farLayer.Transform.Position = new Vector3(0, 1.5f, -40f);
        farLayer.Transform.LocalScale = new Vector3(3, 3, 3);
        farLayer.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = new Material(Shader.Lit, Color.Red); });

        // Placed in front of the row of primitives with an alpha of 0.4, so the shapes behind it
        // test blending.
        var glass = new GameObject(engine, "Glass");
        glass.Transform.Position = new Vector3(-1.1f, 1.2f, 2.2f);
        glass.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        glass.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.SharedMaterial = new Material(Shader.Lit, new Color(0.5f, 0.9f, 1f, 0.4f)); });
    }

    private static void BuildEffects(Engine engine)
    {
        // Its direction matters beyond the flash: Driver sends tracers along this object's forward
        // axis.
        var muzzle = new GameObject(engine, "MuzzleFlash");
        muzzle.Transform.Position = new Vector3(2.2f, 1.4f, 3f);
        muzzle.Transform.LookAt(new Vector3(-3f, 1.2f, -4f));
        ParticlePresets.MuzzleFlash(muzzle.AddComponent<ParticleEmitter>());

        var sparks = new GameObject(engine, "Sparks");
        sparks.Transform.Position = new Vector3(-2.2f, 0.1f, 1.5f);
        sparks.Transform.LookAt(new Vector3(-2.2f, 5f, 1.8f));
        ParticlePresets.Sparks(sparks.AddComponent<ParticleEmitter>());

        var blood = new GameObject(engine, "Blood");
        blood.Transform.Position = new Vector3(3.3f, 1.6f, -2.3f);
        blood.Transform.LookAt(new Vector3(3.3f, 2.5f, 2f));
        ParticlePresets.Blood(blood.AddComponent<ParticleEmitter>());

        var smoke = new GameObject(engine, "Smoke");
        smoke.Transform.Position = new Vector3(-3.2f, 1.3f, -3f);
        smoke.Transform.LookAt(new Vector3(-3.2f, 9f, -3.5f));
        var se = ParticlePresets.Smoke(smoke.AddComponent<ParticleEmitter>());
        // Driver has no timer for smoke, so the emitter has to start by itself.
        se.PlayOnAwake = true;

        var lamp = new GameObject(engine, "Lamp");
        lamp.Transform.Position = new Vector3(4.6f, 3.2f, -1f);
        lamp.AddComponent<Billboard>(b => { b.Size = new Vector2(1.4f, 1.4f); b.Color = new Color(1f, 0.85f, 0.5f, 0.9f); b.Blend = ParticleBlend.Additive; });

        var laser = new GameObject(engine, "Laser");
        var lr = laser.AddComponent<LineRenderer>(l => { l.StartColor = new Color(1f, 0.1f, 0.1f, 0.9f); l.EndColor = new Color(1f, 0.1f, 0.1f, 0.1f); l.Width = 0.03f; });
        // Index 0 takes the start colour and index 1 the end colour, so the beam fades from alpha
        // 0.9 to 0.1.
        lr.SetPosition(0, new Vector3(-5f, 1.6f, 3f));
        lr.SetPosition(1, new Vector3(1.5f, 0.6f, -4f));
    }

    /// <summary>Turns its object steadily.</summary>
    internal sealed class Spin : Component
    {
        public Vector3 Speed;
        /// <summary>
        /// Scaling by the frame time makes the turn independent of frame rate. World axes keep a Y
        /// spin upright whatever way the object is tilted.
        /// </summary>
        protected override void Update() => Transform.Rotate(Speed * Time.DeltaTime, Space.World);
    }

    /// <summary>Keeps the effects going: flashes, sparks and blood on timers, tracers from the muzzle.</summary>
    private sealed class Driver : Component
    {
        private ParticleEmitter _muzzle = null!, _sparks = null!, _blood = null!;
        private Transform _muzzleAt = null!;
        /// <summary>
        /// Time left until each effect fires again. All start at zero, so the first Update sets off
        /// all three.
        /// </summary>
        private float _shot, _spark, _bleed;

        protected override void Start()
        {
            // Found by name, so renaming an emitter in BuildEffects makes Start throw.
            _muzzle = Engine.Find("MuzzleFlash")!.GetComponent<ParticleEmitter>()!;
            _muzzleAt = _muzzle.Transform;
            _sparks = Engine.Find("Sparks")!.GetComponent<ParticleEmitter>()!;
            _blood = Engine.Find("Blood")!.GetComponent<ParticleEmitter>()!;
        }

        protected override void Update()
        {
            var dt = Time.DeltaTime;
            if ((_shot -= dt) <= 0f)
            {
                // The timer is reset and not topped up, so any overshoot is lost and at most one
                // shot falls in a frame. At 144 frames a second 0.15 seconds takes 22 frames,
                // about 0.153.
                _shot = 0.15f;
                _muzzle.Play();
                var world = RenderWorld.Of(Engine);
                var from = _muzzleAt.Position;
                // Ends 12 units ahead with up to 0.3 of random scatter, so successive tracers fan
                // out slightly.
                world.AddTracer(from, from + _muzzleAt.Forward * 12f + Random.InsideUnitSphere * 0.3f, new Color(1f, 0.9f, 0.55f, 0.9f), 0.035f, 0.12f);
            }
            if ((_spark -= dt) <= 0f) { _spark = 0.4f; _sparks.Play(); }
            if ((_bleed -= dt) <= 0f) { _bleed = 0.6f; _blood.Play(); }
        }
    }
}
