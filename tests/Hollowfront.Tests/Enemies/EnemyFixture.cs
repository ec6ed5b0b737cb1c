/*
 * Builds the small world the enemy tests run in: an engine with named layers, a floor, and a kit
 * whose effects go to a recording stub. Tests add a player, enemies and walls through the helpers,
 * step the engine, and read what the stubs collected. AddPlayer is optional, and until it is
 * called Player is null. Disposing the fixture disposes its engine.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

/// <summary>A stand-in player: a capsule on the player layer that records the hits it takes.</summary>
internal sealed class StubPlayer : Component, IPlayerDamageReceiver, IPlayerStance
{
    public readonly List<(float Damage, Transform? Attacker, bool Melee)> Hits = new();
    public float HitPoints { get; set; } = 100f;
    public float MaximumHitPoints => 100f;
    /// <summary>
    /// The threshold is 1 and not 0, so a player left with half a point counts as dead.
    /// </summary>
    public bool IsDead => HitPoints < 1f;
    public bool Crouched { get; set; }
    public bool Prone { get; set; }

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        // Hits are recorded even after death, and the points may run below zero, so tests can
        // count strikes without a limit.
        Hits.Add((damage, attacker, isMeleeAttack));
        HitPoints -= damage;
    }

    /// <summary>
    /// An explosion is listed with no attacker and as not melee, and leaves HitPoints as they are.
    /// </summary>
    public void ApplyExplosionDamage(float damage, Vector3 center) => Hits.Add((damage, null, false));
}

/// <summary>Records what the attack asks the impact effects to show.</summary>
internal sealed class StubEffects : IImpactEffects
{
    public int Tracers;
    public readonly List<(Collider Collider, bool Melee)> Impacts = new();
    public void BulletTracer(Vector3 direction, Vector3 muzzlePosition, float a, float b, float c) => Tracers++;
    public void ImpactEffect(Collider hitCollider, Vector3 point, bool fromNpc, bool isMeleeAttack, Vector3 normal) => Impacts.Add((hitCollider, isMeleeAttack));
}

/// <summary>An engine with a floor, a stand-in player registered with the kit, and helpers to place enemies.</summary>
internal sealed class EnemyFixture : IDisposable
{
    public EnemyFixture(int seed = 1)
    {
        Engine = TestEngine.Create(seed);
        Engine.Time.FixedDeltaTime = 1f / 60f;
        GameLayers.Name(Engine.Layers);
        var ground = new GameObject(Engine, "Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, so positions
        // given with y = 0 stand on the floor.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
        Kit = KitWorld.Of(Engine);
        Effects = new StubEffects();
        Kit.Effects = Effects;
    }

    public Engine Engine { get; }
    public KitWorld Kit { get; }
    public StubEffects Effects { get; }
    public StubPlayer? Player { get; private set; }

    /// <summary>The player's body at <paramref name="at"/> (feet), on layer 11, known to the kit.</summary>
    public StubPlayer AddPlayer(Vector3 at, bool mover = false)
    {
        var body = new GameObject(Engine, "FPS Player") { Layer = 11, Tag = "Player" };
        body.Transform.Position = at;
        // Both bodies have the same size. Centring 1.8 m of height at 0.9 puts the feet at the
        // object's own position.
        if (mover) body.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; m.Center = new Vector3(0, 0.9f, 0); });
        else body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        Player = body.AddComponent<StubPlayer>();
        // The kit finds the player through these four entries, and a second call would point them
        // at the newer body.
        Kit.PlayerBody = body;
        Kit.Player = body;
        Kit.PlayerDamage = Player;
        Kit.PlayerStance = Player;
        return Player;
    }

    /// <summary>
    /// A yaw of 0 faces -Z and 180 faces +Z; the angle is given in degrees and converted here.
    /// </summary>
    public GameObject Spawn(EnemyKind kind, Vector3 at, float yawDegrees = 0f) =>
        Engine.Instantiate(EnemyTemplates.Of(kind), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathEx.Deg2Rad));

    /// <summary>
    /// The position is the middle of the box, so a 2.4 m wall that stands on the floor needs y =
    /// 1.2.
    /// </summary>
    public GameObject Wall(Vector3 center, Vector3 size)
    {
        var w = new GameObject(Engine, "Wall");
        w.Transform.Position = center;
        w.AddComponent<BoxCollider>(b => b.Size = size);
        return w;
    }

    public void Dispose() => Engine.Dispose();
}
