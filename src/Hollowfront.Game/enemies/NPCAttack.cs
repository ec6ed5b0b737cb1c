/*
 * Resolves one enemy blow or shot from aim to damage. A caller invokes FireOneShot, which takes
 * the AI's last seen target position, adds spread or eye height by distance, and casts a ray that
 * ends at the aim point. The first thing hit that is not part of the enemy goes to Strike, which
 * pushes it and then picks the damage receiver by its layer. Start must have run first, because it
 * sets the level's damage, the difficulty factor and the sound source. Update and LateUpdate keep
 * the burst count and the muzzle flash between shots.
 */
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>An enemy's single attack: one aimed, spread ray that pushes, marks, hurts and sounds.</summary>
/// <remarks>
/// Nothing here fires on a timer. Attack clips fire it through <see cref="ZombiesEventCalls"/> and trigger
/// volumes through <see cref="DetectionScript"/>; the AI's own decision to shoot (<see cref="Fire"/>) does nothing.
/// Melee zombies and ranged soldiers share it; melee differs only in the impact shown and the flag the player gets.
/// </remarks>
public sealed class NPCAttack : Component
{
    /// <summary>Melee blows reach this far without spread or eye-height aim.</summary>
    public const float CloseRange = 2.5f;

    public static NPCAttack? Instance { get; private set; }

    public EnemyAI? AIComponent;
    public IImpactEffects? WeaponEffectsComponent;
    public IPlayerStance? FPSWalker;
    public GameObject? playerObj;
    public Transform? myTransform;
    public Vector3 targetPos;
    /// <summary>
    /// Sets how far ahead to aim when there is no AI to give a target; with one, the ray's length
    /// comes from the target's position.
    /// </summary>
    public float range = 100f;
    /// <summary>
    /// Largest offset on each axis, in world units and not degrees. An offset of 0.45 is 15 percent
    /// of a distance of 3 but 2.5 percent of 18, so distant shots stray by a smaller angle.
    /// </summary>
    public float inaccuracy = 0.5f;
    public float fireRate = 0.097f;
    public int burstShots;
    public int randomShots;
    public float force = 20f;
    /// <summary>
    /// Start overwrites this value from the level number, so setting it on a template has no
    /// effect.
    /// </summary>
    public float damage = 10f;
    public bool isMeleeAttack;
    private float damageAmt;
    private bool doneShooting = true;
    private int shotsFired;
    private bool randBurstState;
    private int randShotsAmt;
    private bool shooting;
    private bool reloading = false;
    private bool mFlashState;
    private Vector3 rayOrigin;
    private Vector3 targetDir;
    /// <summary>
    /// Reused for every shot to avoid a new list each time; its contents mean something only during
    /// FireOneShot.
    /// </summary>
    private readonly List<RaycastHit> hits = new(16);
    private bool hitObject;
    public MeshRenderer? muzzleFlash;
    private Transform? muzzleFlashTransform;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    private AudioSource? aSource;
    private float shootStartTime;
    private int levelNumber;
    /// <summary>The difficulty's factor on blows and shots that reach the player (1 on Normal).</summary>
    private float _playerDamageFactor = 1f;

    public int ShotsFired => shotsFired;
    /// <summary>Every shot since creation (the burst count above is reset by the bookkeeping).</summary>
    public int ShotsTotal { get; private set; }
    public float DamageAmount => damageAmt;
    public int LevelNumber => levelNumber;
    public bool HitObject => hitObject;
    public bool Shooting => shooting;
    public bool Reloading => reloading;
    public bool DoneShooting => doneShooting;
    public Vector3 RayOrigin => rayOrigin;
    public Vector3 TargetDirection => targetDir;

    protected override void Awake()
    {
        // The first living attack holds the shared reference, and later ones leave it alone unless
        // the holder has been destroyed.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Another enemy's death must not clear a reference that it does not hold.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelNumber);
        // Lower end of the damage roll: level 10 gives 4, and Strike then rolls between 4 and 8.
        damage = 3f + 0.1f * levelNumber;
        myTransform = Transform;
        if (muzzleFlash != null) muzzleFlashTransform = muzzleFlash.Transform;
        // Has to come before the difficulty factor, which asks the AI whether this is a zombie.
        AIComponent ??= GetComponent<EnemyAI>();
        // Harder settings hit harder; a zombie's bite more so, for it must first reach the player.
        var hard = Difficulty.ForLevelInPlay(Engine);
        _playerDamageFactor = hard.Damage * (AIComponent is { IsZombie: true } ? hard.ZombieBite : 1f);
        FindPlayer();
        aSource = GetComponent<AudioSource>();
        shootStartTime = -2f * fireRate;
    }

    // The player may arrive after the enemies (a rig shown on the first frame); look again when it is missing.
    private void FindPlayer()
    {
        var kit = KitWorld.Of(Engine);
        // Each field is filled only while null, so references assigned from outside are kept and
        // repeated calls are harmless.
        WeaponEffectsComponent ??= kit.Effects;
        playerObj ??= kit.PlayerBody ?? kit.Player;
        FPSWalker ??= kit.PlayerStance;
    }

    /// <summary>What the AI calls when it decides to shoot: attacks here come from clip events and triggers instead.</summary>
    public void Fire() { }

    /// <summary>Fires one shot at the AI's target.</summary>
    public void FireOneShot()
    {
        myTransform ??= Transform;
        if (WeaponEffectsComponent == null || playerObj == null || FPSWalker == null) FindPlayer();
        var ai = AIComponent;
        var me = myTransform.Position;
        // Without an AI the shot goes straight ahead, to a point at full range.
        var p = ai?.lastSeenTargetPos ?? me + myTransform.Forward * range;
        var d = Vector3.Distance(me, p);

        if (ai?.TargetAIComponent != null)
        {
            // A target with an AI of its own gets no eye-height lift, unlike the player in the
            // next branch.
            targetPos = d > CloseRange ? p + Spread() : p;
        }
        else if (d > CloseRange)
        {
            // A crouched or prone player is aimed at without the lift, since eye height would
            // carry the shot over them. An unknown stance counts as standing.
            var lowered = FPSWalker != null && (FPSWalker.Crouched || FPSWalker.Prone);
            targetPos = p + Spread();
            if (!lowered)
            {
                var up = playerObj?.Transform.Up ?? Vector3.UnitY;
                targetPos += up * (ai?.targetEyeHeight ?? 0f);
            }
        }
        else
        {
            targetPos = p;
        }

        // The ray starts at eye height, while the distance tested above was measured from the
        // enemy's own position.
        rayOrigin = me + new Vector3(0f, ai?.eyeHeight ?? 0f, 0f);
        var toTarget = targetPos - rayOrigin;
        var length = toTarget.Length();
        // If the aim point coincides with the eye, dividing by the length would give an invalid
        // direction, so forward is used.
        targetDir = length > 1e-6f ? toTarget / length : myTransform.Forward;

        if (muzzleFlashTransform != null)
            WeaponEffectsComponent?.BulletTracer(targetDir, muzzleFlashTransform.Position, -3f, 0f, 0f);

        hitObject = false;
        var mask = ai?.searchMask ?? PhysicsWorld.DefaultRaycastLayers;
        // The ray stops at the aim point, so nothing behind it can be hit, and trigger volumes are
        // ignored.
        Engine.Physics.RaycastAll(rayOrigin, targetDir, hits, length, mask, hitTriggers: false);
        RaycastHit hit = default;
        for (var i = 0; i < hits.Count; i++)
        {
            // The ray starts inside the enemy's own body, so its own colliders are passed over.
            // The first other entry wins, which makes the order of the list matter.
            if (hits[i].Transform.IsChildOf(myTransform)) continue;
            hit = hits[i];
            hitObject = true;
            break;
        }
        if (hitObject) Strike(in hit);

        if (aSource != null)
        {
            aSource.Clip = firesnd;
            aSource.Pitch = Random.Range(fireFxRandPitch, 1f);
            // The scale is divided by the source's volume, so a volume of 0.5 gives 1.6. The check
            // prevents a division by zero on a muted source.
            if (aSource.Volume > 0f) aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
        }

        mFlashState = true;
        shotsFired++;
        ShotsTotal++;
        Enabled = true;
    }

    private Vector3 Spread()
    {
        var x = Random.Range(-inaccuracy, inaccuracy);
        var y = Random.Range(-inaccuracy, inaccuracy);
        var z = Random.Range(-inaccuracy, inaccuracy);
        return new Vector3(x, y, z);
    }

    private void Strike(in RaycastHit hit)
    {
        // The push is divided by the physics step: with a step of 0.02 the divisor is 2, so a
        // force of 20 becomes 10 along the shot.
        if (hit.Rigidbody is { } body)
            body.AddForceAtPosition(force * targetDir / (Time.FixedDeltaTime * 100f), hit.Point);

        var collider = hit.Collider;
        var layer = collider.GameObject.Layer;
        // Layers 11 and 20 are the player's, handled below through damage receivers, and show no
        // impact effect.
        if (layer != 20 && layer != 11)
            WeaponEffectsComponent?.ImpactEffect(collider, hit.Point, true, isMeleeAttack, hit.Normal);
        damageAmt = Random.Range(damage, 2f * damage);

        var obj = collider.GameObject;
        switch (layer)
        {
            case 0:
                // Fruit is tried on its own, and then at most one of breakable, explosive and
                // mine, in that order.
                obj.GetComponent<FallingFruit>()?.ApplyDamage(damageAmt);
                if (obj.GetComponent<BreakableObject>() is { } breakable) breakable.ApplyDamage(damageAmt);
                else if (obj.GetComponent<ExplosiveObject>() is { } explosive) explosive.ApplyDamage(damageAmt);
                else obj.GetComponent<MineObject>()?.Detonate();
                break;
            case 11:
            case 20:
                // The difficulty factor applies to these two calls alone; scenery and other
                // enemies take the plain roll.
                obj.GetComponent<IPlayerDamageReceiver>()?.ApplyDamage(damageAmt * _playerDamageFactor, myTransform, isMeleeAttack);
                obj.GetComponent<ILeanDamageReceiver>()?.ApplyDamage(damageAmt * _playerDamageFactor);
                break;
            case 13:
                var me = myTransform!;
                // The direction is left at zero, in which case EnemyWounds uses the line from the
                // hit point to the middle of the struck part. The blow is marked as not the
                // player's.
                var blow = new Hit(damageAmt, hit.Point, Vector3.Zero, me.Position, me, isMeleeAttack ? HitWeapon.Blow : HitWeapon.Bullet, ByPlayer: false);
                obj.GetComponent<EnemyDamageReceiver>()?.TakeHit(blow);
                obj.GetComponent<BodyPartHitZone>()?.TakeHit(blow);
                break;
        }
    }

    protected override void Update()
    {
        if (shootStartTime + fireRate < Time.Elapsed) shooting = false;

        var ai = AIComponent;
        // A target counts while it is the player, the player's leaning body, or another character
        // whose AI is still active.
        var onTarget = ai != null && ai.target != null &&
                       (ai.target == ai.playerTransform || ai.target == ai.leanTransform ||
                        (ai.TargetAIComponent != null && ai.TargetAIComponent.IsActiveAndEnabled));
        if (!doneShooting && shotsFired < burstShots + randShotsAmt && onTarget)
        {
            if (!randBurstState)
            {
                randShotsAmt = Random.Range(0, randomShots);
                randBurstState = true;
            }
        }
        else
        {
            // Outside a burst the count returns to zero on each update, so use ShotsTotal for a
            // lasting tally.
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
        }
    }

    protected override void LateUpdate()
    {
        // Of the enemy templates, only the soldier sets a flash; the others leave here.
        if (muzzleFlash == null) return;
        if (Time.Elapsed - shootStartTime < 0.33 * fireRate && mFlashState)
        {
            muzzleFlash.Visible = true;
            mFlashState = false;
        }
        else if (!mFlashState)
        {
            muzzleFlash.Visible = false;
        }
    }
}
