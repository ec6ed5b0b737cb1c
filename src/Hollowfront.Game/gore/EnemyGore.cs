using System.Numerics;
using Hollowfront.Game.Kit;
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
        if (PlayerOptions.Gore(Prefs) && animator != null) GorePool.Of(Engine).Prewarm(key, GameObject, animator, _reserved);
    }

    private bool _reserved;

    /// <summary>For an enemy built ahead and kept asleep until it comes: the bodies its start and its death would
    /// build in play are built now (asleep). Its key and animator are found as its own wake-up will find them.</summary>
    public void ReserveBody()
    {
        if (_reserved || !PlayerOptions.Gore(Prefs)) return;
        if ((animator ?? GetComponentInChildren<A>(true)) is not { } a) return;
        _reserved = true;
        GorePool.Of(Engine).Reserve(string.IsNullOrEmpty(key) ? GameObject.Name : key, GameObject, a);
    }

    private void OnDied(Hit hit)
    {
        if (!PlayerOptions.Gore(Prefs) || animator == null || receiver == null || _setup == null) return;
        var pool = GorePool.Of(Engine);
        var rig = pool.Rent(key, GameObject, animator);
        Current = rig;
        // A walking enemy's body keeps its walk as it goes down.
        var motion = _mover != null ? new Vector3(_mover.Velocity.X, 0f, _mover.Velocity.Z) : Vector3.Zero;
        rig.Fall(Transform, _setup, hit, motion, new FallForces(shotPush, blastPush, blastSpin, collapse, foldSpin), pool, Time.Elapsed);
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Visible = false;
        // The hidden body does not act out its fall: its bones, and the hit zones on them, stay put, so the physics
        // has nothing of it to move in the busy second after a blast.
        animator.PlayDeath(1f);
        animator.Hold();
        StandZonesDown();
        PlaceBloodPool(rig, hit.Direction);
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

    private void PlaceBloodPool(EnemyRagdoll rig, Vector3 along)
    {
        var at = Transform.Position;
        var ground = at.Y;
        if (Physics.Raycast(at + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 4f, 1 << 0, hitTriggers: false)) ground = hit.Point.Y;
        var decal = rig.Decal;
        decal.Transform.SetParent(null, false);
        // Pushed the way the hit went, along the ground (a blast's direction also points up, a shot's often down).
        along.Y = 0f;
        decal.Transform.Position = new Vector3(at.X, ground + 0.015f, at.Z) + along * 0.4f;
        decal.Transform.Rotation = MathEx.Euler(0f, (float)(Time.Elapsed * 97.0 % 360.0), 0f);
        decal.Transform.LocalScale = new Vector3(0.9f + (float)(Time.Elapsed % 0.5));
        decal.SetActive(true);
    }
}
