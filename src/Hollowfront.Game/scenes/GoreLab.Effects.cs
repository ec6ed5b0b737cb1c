/*
 * Builds three of the lab's demo scenes in code: burning objects, blood over the view and a
 * shaking camera. Each builder calls Stage first for light, ground and camera, then places its
 * objects, and calls Hud for the canvas that captions, labels and extra buttons hang on. Anything
 * that needs the canvas or its GoreLabHud therefore comes after Hud. Figure supplies statues to
 * all three scenes, and the dissolve materials share one cached pattern texture. DemoWalker moves
 * the player of the bleed scene each frame, and the camera rides along as its child.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

// The camera and material effects: the dissolve showcase, the screen bleed and the camera shake.
public static partial class GoreLab
{
    /// <summary>
    /// The pad looks for this tag and the crate carries it, so both must go on using the same
    /// constant for the crate to count as a match.
    /// </summary>
    public const string BurnableTag = "Burnable";

    private static readonly Color Ember = new(1f, 0.42f, 0.06f);

    private static CodeTexture? _pattern;
    /// <summary>
    /// Drawn on first use and kept in the static field, so replaying the scene reuses the same
    /// texture. A change to its pixels would show on each material that holds it.
    /// </summary>
    private static CodeTexture Pattern => _pattern ??= TextureBuilder.DissolvePattern();

    private static void BuildDissolve(Engine engine)
    {
        Stage(engine, new Vector3(0, 1.9f, 6.2f), new Vector3(0, 1.05f, 0));
        var canvas = Hud(engine, "DISSOLVE", "Each one burns its own way: after a timer and a click, on touch, from the start, or building up");
        // The captions below are computed from these same positions, so moving a figure here moves
        // its caption too.
        var xs = new[] { -4.2f, -1.4f, 1.4f, 4.2f };

        // After a timer, then on each click (release) anywhere.
        var afterSeconds = Figure(engine, "After Seconds", new Vector3(xs[0], 0, 0), new Material(Shader.Lit, new Color(0.75f, 0.7f, 0.62f)));
        afterSeconds.AddComponent<DissolveAfterSeconds>(d =>
        {
            d.timeToDissolve = 2f;
            d.dissolvePattern = Pattern;
            d.dissolveEmissionColor = Ember;
        });

        // A crate drops into a burning pad; the crate burns away and the pad goes with it.
        var pad = new GameObject(engine, "Burning Pad");
        pad.Transform.Position = new Vector3(xs[1], 0, 0);
        pad.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Pad").Add(MeshKind.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.9f, 0.03f, 0.9f), material: new Material(Shader.Unlit, new Color(1f, 0.35f, 0.05f)));
            r.SharedMaterial = new Material(Shader.Unlit, Ember);
        });
        // The box spans heights 0 to 0.6, from the ground up. As a trigger it reports the crate
        // without holding it up; the floor's collider does that.
        pad.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.6f, 0.6f, 1.6f); b.Center = new Vector3(0, 0.3f, 0); b.IsTrigger = true; });
        pad.AddComponent<DissolveOnCollision>(d =>
        {
            d.checkForTag = true;
            d.objectTag = BurnableTag;
            d.dissolvePattern = Pattern;
            d.dissolveEmissionColor = Ember;
        });
        var crate = new GameObject(engine, "Crate") { Tag = BurnableTag };
        crate.Transform.Position = new Vector3(xs[1], 3.2f, 0);
        crate.Transform.Rotation = MathEx.Euler(8f, 25f, 5f);
        crate.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Crate").Add(MeshKind.Box, Vector3.Zero, new Vector3(0.8f));
            r.SharedMaterial = new Material(Shader.Lit, new Color(0.66f, 0.47f, 0.27f)) { MainTexture = TextureBuilder.Noise(64, 6f, 2, new Color(1f, 0.9f, 0.75f)) };
        });
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f));
        crate.AddComponent<Rigidbody>(b => b.Mass = 5f);
        // The crate's pivot is at its centre, not its base, so the resting height is half its 0.8
        // edge: 0.4.
        crate.AddComponent<ContactShadow>(s => { s.Radius = 0.6f; s.AtFeet = false; s.RestHeight = 0.4f; });

        // From the first frame: nothing left to see after about 8 seconds (power 0); the component runs on to 15.
        var onLoad = Figure(engine, "On Scene Load", new Vector3(xs[2], 0, 0), DissolveMaterial(new Color(0.55f, 0.62f, 0.7f), 0.65f));
        onLoad.AddComponent<DissolveOnSceneLoad>();

        // Built up out of nothing over ten seconds.
        var spawner = Figure(engine, "Build Up", new Vector3(xs[3], 0, 0), DissolveMaterial(new Color(0.7f, 0.55f, 0.5f), 1f));
        spawner.AddComponent<DesolvingSpawner>();

        // Under each figure: the camera sees about 13 m across at their depth.
        WorldCaption(canvas, "AfterSecondsCaption", "AFTER 2 s, THEN CLICK", 0.5f + xs[0] / 13f, 0.74f, 220f);
        WorldCaption(canvas, "OnTouchCaption", "ON TOUCH", 0.5f + xs[1] / 13f, 0.74f, 220f);
        WorldCaption(canvas, "OnLoadCaption", "FROM THE START", 0.5f + xs[2] / 13f, 0.74f, 220f);
        WorldCaption(canvas, "BuildUpCaption", "BUILDING UP", 0.5f + xs[3] / 13f, 0.74f, 220f);
        // Added here because its handler lives on the GoreLabHud that Hud creates. It takes the
        // same spot as Hud's own optional restart button, so use one or the other.
        Button(canvas, "Replay", "REPLAY", UIIcon.Restart, canvas.GetComponent<GoreLabHud>()!.OnRestart,
            rt => rt.Place(new Vector2(1, 0), new Vector2(230, 54), new Vector2(-20, 80)));
    }

    /// <summary>A material already on the dissolve shader, with its pattern and glowing edge.</summary>
    private static Material DissolveMaterial(Color color, float power)
    {
        // A new material for each call, so a power set on one figure leaves the others alone.
        var m = new Material(Shader.Dissolve, color) { Name = "Dissolving" };
        m.SetTexture("_DissolveTex", Pattern);
        m.SetColor("_DissolveEmissionColor", Ember);
        m.SetFloat("_DissolveEmissionThickness", -0.05f);
        m.SetFloat("_DissolvePower", power);
        return m;
    }

    /// <summary>A statue: plinth, body and head in one renderer, so one material burns the whole of it.</summary>
    private static GameObject Figure(Engine engine, string name, Vector3 at, Material material)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            // The plinth is 0.3 high and centred at 0.15, so its underside is at the object's
            // origin and a position with y = 0 stands on the ground.
            r.Model = new Model(name)
                .Add(MeshKind.Box, new Vector3(0, 0.15f, 0), new Vector3(1f, 0.3f, 1f))
                .Add(MeshKind.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.62f, 0.6f, 0.42f))
                .Add(MeshKind.Sphere, new Vector3(0, 1.85f, 0), new Vector3(0.42f, 0.46f, 0.42f))
                .Add(MeshKind.Capsule, new Vector3(-0.42f, 1.1f, 0), new Vector3(0.16f, 0.42f, 0.16f), MathEx.Euler(0, 0, -12f))
                .Add(MeshKind.Capsule, new Vector3(0.42f, 1.1f, 0), new Vector3(0.16f, 0.42f, 0.16f), MathEx.Euler(0, 0, 12f));
            // The material is used as passed, so callers give each figure its own; two figures
            // handed the same one would change together.
            r.SharedMaterial = material;
        });
        return go;
    }

    private static void BuildBleed(Engine engine)
    {
        // Runs before this scene's own BleedBehavior is added, so the reset cannot undo that
        // component's setup.
        BleedBehavior.ResetShared(engine);
        var cam = Stage(engine, new Vector3(0, 1.6f, 5f), new Vector3(0, 1.2f, 0));
        // The player carries the camera; the camera carries the blood.
        var player = new GameObject(engine, "Player");
        player.Transform.Position = new Vector3(0, 0, 5f);
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        // DemoWalker writes the position directly, so the body is kinematic to keep gravity and
        // collisions from moving it as well.
        player.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        player.AddComponent<DemoWalker>();
        // Parent only after the player stands at z = 5, right below the camera. Moving the player
        // afterwards would drag the camera away from where Stage put it.
        cam.Transform.SetParent(player.Transform, true);
        cam.GameObject.AddComponent<BleedBehavior>();

        var fire = new GameObject(engine, "Fire");
        fire.Transform.Position = new Vector3(0, 0, 0);
        fire.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Embers")
                .Add(MeshKind.Box, new Vector3(0, 0.02f, 0), new Vector3(2.6f, 0.04f, 2.6f), material: new Material(Shader.Unlit, new Color(0.95f, 0.3f, 0.04f)))
                .Add(MeshKind.Box, new Vector3(0, 0.05f, 0), new Vector3(2f, 0.04f, 2f), material: new Material(Shader.Unlit, new Color(1f, 0.7f, 0.2f)));
            r.SharedMaterial = new Material(Shader.Unlit, Ember);
        });
        // Matches the embers' 2.6 m footprint, so its near edge is at z = 1.3. The player's 0.35 m
        // capsule starts at z = 5 and touches it after 3.35 m, about 1.3 seconds of walking.
        fire.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.6f, 2f, 2.6f); b.Center = new Vector3(0, 1f, 0); b.IsTrigger = true; });
        fire.AddComponent<SimpleFire>();
        var flames = fire.CreateChild("Flames");
        flames.Transform.Rotation = MathEx.Euler(90f, 0, 0);
        flames.AddComponent<ParticleEmitter>(e =>
        {
            // At 60 a second and at most 1.1 seconds of life, about 66 particles are alive at
            // once, well below the cap of 160.
            e.MaxParticles = 160; e.Rate = 60; e.Burst = 0; e.Duration = 1f; e.Loop = true; e.PlayOnAwake = true;
            e.LifetimeMin = 0.5f; e.LifetimeMax = 1.1f;
            e.SpeedMin = 0.8f; e.SpeedMax = 2f; e.SpreadAngle = 30f;
            e.StartSizeMin = 0.4f; e.StartSizeMax = 0.8f; e.EndSizeFactor = 0.2f;
            e.StartColor = new Color(1f, 0.6f, 0.15f, 0.9f); e.EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);
            // Gravity points upwards here, so the flames keep rising while drag slows them.
            e.Blend = ParticleBlend.Additive; e.Gravity = new Vector3(0, 0.8f, 0); e.Drag = 0.8f;
        });
        // Something to see beyond the fire.
        Figure(engine, "Post", new Vector3(-2.5f, 0, -4f), new Material(Shader.Lit, new Color(0.6f, 0.58f, 0.55f)));
        Figure(engine, "Post", new Vector3(2.5f, 0, -4f), new Material(Shader.Lit, new Color(0.6f, 0.58f, 0.55f)));

        var canvas = Hud(engine, "SCREEN BLEED", "W / S walk into the fire and back out  ·  A / D step aside  ·  health comes back by itself");
        var hp = UIFactory.Label(canvas, "HP", "HP: 100", 18f, Color.White, rt => rt.Place(Vector2.Zero, new Vector2(100, 20), new Vector2(50, 50)), TextAlign.MiddleLeft);
        hp.Bold = true;
        // Comes last because the label it writes to exists only once Hud has made the canvas.
        player.AddComponent<SimplePlayer>(p => p.hpLabel = hp);
    }

    private static void BuildShake(Engine engine)
    {
        var cam = Stage(engine, new Vector3(0, 2.2f, 11f), new Vector3(0, 1.4f, 0));
        cam.GameObject.AddComponent<CameraShake>();
        for (var i = 0; i < 7; i++)
        {
            var x = -6f + i * 2f;
            // The row runs from x = -6 to 6 and alternates between z = -2 and -4, giving the shake
            // near and far things to shift against each other. The fourth pillar (i = 3) stands at
            // x = 0, z = -4 with green 0.51.
            Figure(engine, "Pillar", new Vector3(x, 0, -2f - (i % 2) * 2f), new Material(Shader.Lit, new Color(0.62f, 0.6f - i * 0.03f, 0.55f)));
        }
        GoreCharacter.Build(engine, new Vector3(-1.2f, 0, 1.5f), 160f);
        GoreCharacter.Build(engine, new Vector3(1.4f, 0, 1f), 200f);
        var canvas = Hud(engine, "CAMERA SHAKE", "Two layers of smooth noise: a wide slow wander (3 m) and a quick small one (0.5 m); never along the view");
        // The fly-over camera's remote switches the whole adaptive quality on and off.
        var hud = canvas.GetComponent<GoreLabHud>()!;
        // Once flyOver is set, the HUD's quality button sends its request there instead of to
        // DemoRemoteControl.
        hud.flyOver = cam.GameObject.AddComponent<FlyOverCamScript>(f => f.settingsManager = hud.settings!.GameObject);
        // That remote switches the whole component, so "off" here is the component off with its adjustment ready.
        if (!hud.settings!.AutoAdjust)
        {
            hud.settings.SetAutoAdjust(true);
            hud.settings.Enable(false);
        }
    }
}

/// <summary>The bleed demo's feet: W and S walk along the view, A and D step aside.</summary>
public sealed class DemoWalker : Component
{
    public float speed = 2.5f;

    protected override void Update()
    {
        var h = Input.GetAxis("Horizontal");
        var v = Input.GetAxis("Vertical");
        if (h == 0f && v == 0f) return;
        // Forward is negative z, so W (v = 1) gives (0, 0, -1), from the start towards the fire.
        var step = new Vector3(h, 0f, -v);
        // W and D together give a length of 1.41, cut back to 1 so diagonals are no faster.
        // Shorter steps stay as they are, which keeps a partial axis value slow.
        if (step.LengthSquared() > 1f) step = Vector3.Normalize(step);
        Transform.Position += Vector3.Transform(step, Transform.Rotation) * (speed * Time.DeltaTime);
    }
}
