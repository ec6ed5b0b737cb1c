/*
 * Places the arena's crates, barrels, mine and fruit tree, each as a game object with its
 * collider, model and reacting component. Build gives fixed ground positions to one helper per
 * kind, and the crate, barrel and mine helpers lift the object so that it rests on that point.
 * Splinters and Fire tune a particle emitter and return it, so the helper can hand it to the
 * component that takes it as its effect. MinePlate sits on a child trigger of the mine and sets
 * the mine off when something steps in.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The arena's props that take damage: crates, barrels, a mine and a fruit tree.</summary>
internal static class ArenaProps
{
    /// <summary>
    /// The materials are static and shared by the props built here, so a change to one shows
    /// wherever it is used; BarrelRed also colours the mine's button.
    /// </summary>
    private static readonly Material Wood = new(Shader.Lit, new Color(0.62f, 0.45f, 0.26f)) { Name = "Crate Wood", MainTexture = TextureBuilder.Noise(64, 6f, 2, new Color(1f, 0.9f, 0.75f)) };
    private static readonly Material Metal = new(Shader.Lit, new Color(0.35f, 0.37f, 0.4f)) { Name = "Crate Metal" };
    private static readonly Material BarrelRed = new(Shader.Lit, new Color(0.72f, 0.14f, 0.1f)) { Name = "Barrel" };
    private static readonly Material Hazard = new(Shader.Lit, new Color(0.95f, 0.8f, 0.15f)) { Name = "Hazard" };
    private static readonly Material MineMetal = new(Shader.Lit, new Color(0.25f, 0.28f, 0.22f)) { Name = "Mine" };
    private static readonly Material Bark = new(Shader.Lit, new Color(0.38f, 0.27f, 0.17f)) { Name = "Bark" };
    private static readonly Material Leaves = new(Shader.Lit, new Color(0.26f, 0.46f, 0.2f)) { Name = "Leaves" };
    private static readonly Material Fruit = new(Shader.Lit, new Color(0.9f, 0.55f, 0.1f)) { Name = "Fruit" };

    public static void Build(Engine engine)
    {
        Crate(engine, new Vector3(3f, 0f, 3.5f), 10f);
        Crate(engine, new Vector3(4.3f, 0f, 3.2f), -15f);
        // Stands on the two crates before it: its y of 1.2 is a crate's full height, so moving
        // those two leaves it without support.
        Crate(engine, new Vector3(3.6f, 1.2f, 3.4f), 5f);
        Crate(engine, new Vector3(-18f, 0f, 3f), 30f);
        Barrel(engine, new Vector3(-1.5f, 0f, -7f));
        Barrel(engine, new Vector3(-0.7f, 0f, -7.6f));
        Barrel(engine, new Vector3(8.5f, 0f, -2f));
        Mine(engine, new Vector3(15f, 0f, 3f));
        Tree(engine, new Vector3(-16f, 0f, 9f));
    }

    private static void Crate(Engine engine, Vector3 at, float yaw)
    {
        var go = new GameObject(engine, "Crate");
        // Collider and model are centred on the origin, so half the 1.2 height puts the bottom at
        // the given point.
        go.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        go.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.2f, 1.2f, 1.2f));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Crate")
                .Add(MeshKind.Box, Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), material: Wood)
                .Add(MeshKind.Box, new Vector3(0, 0.6f, 0), new Vector3(1.26f, 0.08f, 1.26f), material: Metal)
                .Add(MeshKind.Box, new Vector3(0, -0.6f, 0), new Vector3(1.26f, 0.08f, 1.26f), material: Metal);
            r.SharedMaterial = Wood;
        });
        go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 1f; });
        var splinters = Splinters(go.AddComponent<ParticleEmitter>());
        // Comes after the emitter because it needs the reference. The sound goes to this
        // component; the audio source gets no clip of its own.
        go.AddComponent<BreakableObject>(b => { b.breakEffect = splinters; b.breakSound = AudioClips.Get(AudioClips.Impact); });
    }

    private static ParticleEmitter Splinters(ParticleEmitter e)
    {
        // A rate of 0 makes this a single burst of 30, and the cap of 40 leaves room for the whole
        // of it. The end colour's alpha of 0 fades the splinters out.
        e.MaxParticles = 40; e.Burst = 30; e.Rate = 0; e.Duration = 0.05f;
        e.LifetimeMin = 0.5f; e.LifetimeMax = 1.1f; e.SpeedMin = 2f; e.SpeedMax = 5f; e.SpreadAngle = 80f;
        e.StartSizeMin = 0.08f; e.StartSizeMax = 0.18f; e.EndSizeFactor = 0.8f;
        e.StartColor = new Color(0.62f, 0.45f, 0.26f); e.EndColor = new Color(0.5f, 0.35f, 0.2f, 0f);
        e.Gravity = new Vector3(0, -9.81f, 0); e.Drag = 0.3f;
        return e;
    }

    private static void Barrel(Engine engine, Vector3 at)
    {
        var go = new GameObject(engine, "Explosive Barrel");
        go.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        // The drawn cylinder's y scale of 0.6 is half this height and its width of 0.7 is twice
        // this radius; resize them together.
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.2f; });
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Barrel")
                .Add(MeshKind.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.7f), material: BarrelRed)
                .Add(MeshKind.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.72f, 0.05f, 0.72f), material: Hazard)
                .Add(MeshKind.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(0.72f, 0.04f, 0.72f), material: Hazard);
            r.SharedMaterial = BarrelRed;
        });
        go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 1f; a.MaxDistance = 120f; });
        var fire = Fire(go.AddComponent<ParticleEmitter>());
        // Smoke gets a child of its own since the barrel already carries the fire emitter, and the
        // child can be turned to face straight up without tipping the barrel.
        var smokeObj = go.CreateChild("Smoke");
        smokeObj.Transform.LookAt(go.Transform.Position + Vector3.UnitY);
        var smoke = ParticlePresets.Smoke(smokeObj.AddComponent<ParticleEmitter>());
        // Set after the preset so that these values win: the smoke runs once, for three seconds.
        smoke.Loop = false; smoke.Duration = 3f;
        go.AddComponent<ExplosiveObject>(x => { x.fireEffect = fire; x.smokeEffect = smoke; x.explosionSound = AudioClips.Get(AudioClips.Explosion); });
    }

    /// <summary>
    /// Shared by the barrel and the mine. Gravity is positive here, so the flames drift up, and the
    /// particles grow: one of size 0.9 ends at 1.98.
    /// </summary>
    private static ParticleEmitter Fire(ParticleEmitter e)
    {
        e.MaxParticles = 80; e.Burst = 60; e.Rate = 0; e.Duration = 0.05f;
        e.LifetimeMin = 0.3f; e.LifetimeMax = 0.8f; e.SpeedMin = 3f; e.SpeedMax = 9f; e.SpreadAngle = 180f;
        e.StartSizeMin = 0.4f; e.StartSizeMax = 0.9f; e.EndSizeFactor = 2.2f;
        e.StartColor = new Color(1f, 0.8f, 0.3f); e.EndColor = new Color(0.8f, 0.15f, 0.02f, 0f);
        e.Blend = ParticleBlend.Additive; e.Gravity = new Vector3(0, 2f, 0); e.Drag = 2f;
        return e;
    }

    private static void Mine(Engine engine, Vector3 at)
    {
        var go = new GameObject(engine, "Mine");
        go.Transform.Position = at + new Vector3(0f, 0.06f, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Mine")
                .Add(MeshKind.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.05f, 0.5f), material: MineMetal)
                .Add(MeshKind.Sphere, new Vector3(0, 0.06f, 0), new Vector3(0.12f, 0.08f, 0.12f), material: BarrelRed);
            r.SharedMaterial = MineMetal;
        });
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.5f, 0.12f, 0.5f); });
        // The trigger is a separate child, wider than the solid body (0.9 against 0.5) and about
        // half a unit tall, so a foot is noticed before it bumps into the mine.
        var pad = go.CreateChild("Pressure Plate");
        pad.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.9f, 0.5f, 0.9f); b.Center = new Vector3(0, 0.2f, 0); });
        go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 1f; a.MaxDistance = 120f; });
        var fire = Fire(go.AddComponent<ParticleEmitter>());
        var mine = go.AddComponent<MineObject>(m => { m.fireEffect = fire; m.explosionSound = AudioClips.Get(AudioClips.Explosion); });
        pad.AddComponent<MinePlate>(p => p.mine = mine);
    }

    private static void Tree(Engine engine, Vector3 at)
    {
        var tree = new GameObject(engine, "Fruit Tree");
        tree.Transform.Position = at;
        // The tree's origin is at its foot, unlike the crate's, so the collider is raised by half
        // its height.
        tree.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 3.2f; c.Center = new Vector3(0, 1.6f, 0); });
        tree.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Tree")
                .Add(MeshKind.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 1.5f, 0.4f), material: Bark)
                .Add(MeshKind.Sphere, new Vector3(0, 3.6f, 0), new Vector3(3f, 2.2f, 3f), material: Leaves)
                .Add(MeshKind.Sphere, new Vector3(0.9f, 3.1f, 0.6f), new Vector3(1.8f, 1.5f, 1.8f), material: Leaves);
            r.SharedMaterial = Leaves;
        });
        var spots = new[] { new Vector3(1.1f, 2.55f, 0.9f), new Vector3(-0.9f, 2.7f, 0.8f), new Vector3(0.3f, 2.5f, 1.25f) };
        foreach (var s in spots)
        {
            // The fruit are separate objects and not children of the tree, so the tree's position
            // is added to each offset by hand.
            var f = new GameObject(engine, "Fruit");
            f.Transform.Position = at + s;
            f.Transform.LocalScale = new Vector3(0.22f);
            f.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.SharedMaterial = Fruit; });
            f.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            f.AddComponent<FallingFruit>();
        }
    }
}

/// <summary>The mine's pressure plate: a trigger that hands whoever steps on it to the mine.</summary>
internal sealed class MinePlate : Component
{
    public MineObject? mine;

    protected override void OnTriggerEnter(Collider other)
    {
        // Each bit of the mask stands for a layer: layer 3 tests 1 << 3 = 8. A collider on a layer
        // whose bit is clear is ignored, and so is every contact while mine is unset.
        if (mine != null && (mine.triggerMask & (1 << other.GameObject.Layer)) != 0) mine.Detonate();
    }
}
