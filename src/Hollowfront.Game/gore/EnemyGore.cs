using System.Numerics;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using A = Hollowfront.Game.Kit.Enemy.EnemyAnimator;

namespace Hollowfront.Game.Gore;

/// <summary>
/// Shows an enemy's death the gore way when the "Gore" setting is on: the body falls as a ragdoll, a killing shot
/// to the head or a limb takes that part off, a blast that kills blows the body apart, and blood pools under it.
/// </summary>
/// <remarks>
/// It only reads the damage receiver's death and the hit that caused it: hit points, hit zones and the kill count
/// are the receiver's alone. The enemy's own body is hidden while its ragdoll lies, and shown again by the pool
/// when the enemy comes back.
/// </remarks>
public sealed class EnemyGore : Component
{
    /// <summary>Speed a shot gives the part it hit, in metres per second.</summary>
    public float shotPush = 3.5f;
    public float blastPush = 5f;
    /// <summary>Radians per second a blast sets each loose limb turning.</summary>
    public float blastSpin = 7f;
    /// <summary>Speed at which a shot body's hips give way, so it never stays standing on its legs.</summary>
    public float collapse = 1.6f;
    /// <summary>Radians per second at which a shot body starts to topple over its feet.</summary>
    public float foldSpin = 3f;
    public EnemyDamageReceiver? receiver;
    public A? animator;
    /// <summary>Which pool of bodies this enemy's kind uses.</summary>
    public string key = "";

    private readonly List<MeshRenderer> _renderers = new(24);
    private readonly List<int> _zoneLayers = new(8);
    private CharacterSetup? _setup;
    private CharacterMover? _mover;
    private bool _zonesDown;

    /// <summary>The body handed out at the last death (once it has lain its time it may serve another enemy).</summary>
    public EnemyRagdoll? Current { get; private set; }
    /// <summary>The gore character that keeps this enemy's lost parts.</summary>
    public CharacterSetup? Setup => _setup;

    protected override void Awake()
    {
        receiver ??= GetComponent<EnemyDamageReceiver>();
        animator ??= GetComponentInChildren<A>(true);
        _mover = GetComponentInChildren<CharacterMover>(true);
        if (string.IsNullOrEmpty(key)) key = GameObject.Name;
        GameObject.GetComponentsInChildren(_renderers, true);
        receiver?.deathEvent.Add(OnDied);
        receiver?.reviveEvent.Add(OnRevived);
        _setup = GameObject.AddComponent<CharacterSetup>(cs =>
        {
            cs.characterName = key;
            cs.target = GameObject;
            cs.usePooling = true;
            cs.useAutomaticRagdoll = false;
            cs.destroyRagdolls = false;
            cs.useHeadDismember = true;
            cs.useBodyDismember = true;
            cs.weaponTypeForBody = int.MaxValue; // a rifle never cuts a body in two
        });
    }

    protected override void Start()
    {
        // The first body of a kind is built with the level, not in the middle of a fight.
        if (PlayerOptions.Gore(Prefs) && animator != null) GorePool.Of(Engine).Prewarm(key, GameObject, animator);
    }

    private void OnDied()
    {
        if (!PlayerOptions.Gore(Prefs) || animator == null || receiver == null || _setup == null) return;
        var pool = GorePool.Of(Engine);
        var rig = pool.Rent(key, GameObject, animator);
        Current = rig;

        var cs = _setup;
        cs.RestoreHealth();
        cs.ClearCutFlags();
        cs.headModel = rig.Pieces[A.Head]?.Transform;
        cs.leftUpperArmModel = rig.Pieces[A.ArmL]?.Transform;
        cs.rightUpperArmModel = rig.Pieces[A.ArmR]?.Transform;
        cs.leftLegModel = rig.Pieces[A.LegL]?.Transform;
        cs.rightLegModel = rig.Pieces[A.LegR]?.Transform;

        var dir = receiver.LastAttackDirection;
        var from = receiver.LastAttackerPosition;
        var blast = receiver.LastHitWasExplosion;
        var bone = blast ? A.Spine : BoneOf(receiver.LastHitZone);
        if (blast)
        {
            cs.ExplodeBody(from, dir);
            // The explosion loses the parts without posing their loose copies: each starts where its bone stands.
            for (var b = 0; b < A.BoneCount; b++)
                if (rig.Pieces[b] is { } piece && cs.IsLost(EnemyRagdoll.PartOfBone(b))) CharacterSetup.CopyOriginalTransforms(Transform, piece.Transform);
        }
        else cs.ApplyDamage(1e6f, rig.Bones[bone]?.GameObject ?? rig.Root, 1, dir, from);

        rig.Logic.parent = cs;
        rig.Show(Transform, Time.Elapsed);
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Visible = false;
        StandZonesDown();
        if (blast)
        {
            for (var i = 0; i < rig.Bodies.Count; i++)
                if (rig.Bodies[i].GameObject.ActiveInHierarchy) rig.Bodies[i].AddForce(dir * blastPush + Vector3.UnitY * 3f, ForceMode.VelocityChange);
            pool.Chunks(Transform.Position + new Vector3(0f, 1f, 0f), dir, 6);
        }
        else
        {
            // Limp from the kill on: the whole body starts to topple over its feet the way the shot pushes it, keeping
            // the enemy's own motion; the part hit takes the shot's push and the hips give way, so it folds as it drops.
            var motion = _mover != null ? new Vector3(_mover.Velocity.X, 0f, _mover.Velocity.Z) : Vector3.Zero;
            var flat = new Vector3(dir.X, 0f, dir.Z);
            flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Transform.Forward;
            var spin = Vector3.Cross(Vector3.UnitY, flat) * foldSpin;
            var feet = Transform.Position;
            for (var i = 0; i < rig.Bodies.Count; i++)
            {
                var rb = rig.Bodies[i];
                if (!rb.GameObject.ActiveInHierarchy) continue;
                rb.AddForce(motion + Vector3.Cross(spin, rb.Position - feet), ForceMode.VelocityChange);
                rb.AngularVelocity += spin;
            }
            if (rig.BoneBodies[bone] is { } hit && hit.GameObject.ActiveInHierarchy) hit.AddForce(dir * shotPush, ForceMode.VelocityChange);
            Push(rig, A.Hips, -Vector3.UnitY * collapse);
        }
        for (var b = 0; b < A.BoneCount; b++)
        {
            if (rig.Pieces[b] == null || !cs.IsLost(EnemyRagdoll.PartOfBone(b))) continue;
            rig.Loose(b);
            var body = rig.PieceBodies[b]!;
            var kick = dir * (shotPush + 1f) + Vector3.UnitY * 1.5f;
            if (blast)
            {
                // Out from the blast, each piece its own way, and up.
                var away = body.Transform.Position - from;
                away.Y = 0f;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : dir;
                kick = (away + dir) * (blastPush * 0.5f) + Vector3.UnitY * 2.5f;
                // Tumbling, so no limb flies or lands standing on its end.
                body.AngularVelocity += GoreRandom.Of(Engine).OnUnitSphere * blastSpin;
            }
            body.AddForce(kick, ForceMode.VelocityChange);
        }
        PlaceBloodPool(rig);
    }

    /// <summary>
    /// The hidden body's hit zones would still stop shots (and show blood in the air) where it fell: they move to a
    /// layer that no shot and no body meets until the enemy lives again. A layer, not switching the colliders off,
    /// so no physics body is rebuilt at a death or a respawn.
    /// </summary>
    private void StandZonesDown()
    {
        if (_zonesDown || receiver == null) return;
        _zonesDown = true;
        _zoneLayers.Clear();
        var parts = receiver.bodyParts;
        for (var i = 0; i < parts.Count; i++)
        {
            _zoneLayers.Add(parts[i].Layer);
            parts[i].Layer = EnemyPhysics.FallenLayer;
        }
    }

    private void OnRevived()
    {
        if (!_zonesDown || receiver == null) return;
        _zonesDown = false;
        var parts = receiver.bodyParts;
        for (var i = 0; i < parts.Count && i < _zoneLayers.Count; i++) parts[i].Layer = _zoneLayers[i];
    }

    private static void Push(EnemyRagdoll rig, int bone, Vector3 velocity)
    {
        if (rig.BoneBodies[bone] is { } rb && rb.GameObject.ActiveInHierarchy) rb.AddForce(velocity, ForceMode.VelocityChange);
    }

    private int BoneOf(BodyPartHitZone? zone)
    {
        if (zone == null || animator == null) return A.Spine;
        for (var b = 0; b < A.BoneCount; b++)
            if (animator.bones[b] == zone.Transform) return b;
        return A.Spine;
    }

    private void PlaceBloodPool(EnemyRagdoll rig)
    {
        var at = Transform.Position;
        var ground = at.Y;
        if (Physics.Raycast(at + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 4f, 1 << 0, hitTriggers: false)) ground = hit.Point.Y;
        var decal = rig.Decal;
        decal.Transform.SetParent(null, false);
        // Pushed the way the hit went, along the ground (a blast's direction also points up, a shot's often down).
        var along = receiver!.LastAttackDirection;
        along.Y = 0f;
        decal.Transform.Position = new Vector3(at.X, ground + 0.015f, at.Z) + along * 0.4f;
        decal.Transform.Rotation = MathEx.Euler(0f, (float)(Time.Elapsed * 97.0 % 360.0), 0f);
        decal.Transform.LocalScale = new Vector3(0.9f + (float)(Time.Elapsed % 0.5));
        decal.SetActive(true);
    }
}
