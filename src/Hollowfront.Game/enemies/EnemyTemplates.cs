/*
 * Turns an enemy kind into a finished object tree, on demand, through one method that every
 * template calls with its own kind. The body is shaped first, because the hit zones and bones
 * gathered on the way are handed to the damage receiver and the animator later. The attack is made
 * next and passed to the clip event receiver and, for zombies, to the reach trigger, so both fire
 * the same attack. The AI comes near the end, since it takes the voice and the reach made before
 * it. The differences between kinds are switches spread along the method, so a new kind has to be
 * checked against each of them.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>
/// The enemy templates, built in code: three zombies (walker, runner, crawler), the big zombie, the soldier and
/// the deer. Each has flesh colliders per body part on the enemy layer, a voice, a procedural animator whose
/// attack clips raise the events <see cref="ZombiesEventCalls"/> receives, and the kit's AI and damage receiver.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>
    /// Fetched when the first groaning enemy is built, not when the class loads; after that every
    /// zombie's AI shares this one array, so changing an element changes it for all of them.
    /// </summary>
    private static readonly Lazy<AudioClip[]> GroanTakes = new(() => Array.ConvertAll(AudioClips.ZombieGroans, AudioClips.Get));

    /// <summary>
    /// The lambda runs when the template is built, so Build can safely ask Of(kind) for the
    /// template's name. That name becomes the root object's name and the gore key.
    /// </summary>
    public static readonly ObjectTemplate Walker = new("Zombie Walker", e => Build(e, EnemyKind.Walker));
    public static readonly ObjectTemplate Runner = new("Zombie Runner", e => Build(e, EnemyKind.Runner));
    public static readonly ObjectTemplate Crawler = new("Zombie Crawler", e => Build(e, EnemyKind.Crawler));
    public static readonly ObjectTemplate BigZombie = new("Big Zombie", e => Build(e, EnemyKind.BigZombie));
    public static readonly ObjectTemplate Soldier = new("Soldier", e => Build(e, EnemyKind.Soldier));
    public static readonly ObjectTemplate Deer = new("Deer", e => Build(e, EnemyKind.Deer));

    /// <summary>
    /// A kind without its own arm becomes a Deer here, and HitPoints likewise falls back to the
    /// deer's 50, so a forgotten kind raises no error.
    /// </summary>
    public static ObjectTemplate Of(EnemyKind kind) => kind switch
    {
        EnemyKind.Walker => Walker,
        EnemyKind.Runner => Runner,
        EnemyKind.Crawler => Crawler,
        EnemyKind.BigZombie => BigZombie,
        EnemyKind.Soldier => Soldier,
        _ => Deer,
    };

    /// <summary>Base hit points of each kind, before the level raise.</summary>
    public static float HitPoints(EnemyKind kind) => kind switch
    {
        EnemyKind.Walker => 100f,
        EnemyKind.Runner => 80f,
        EnemyKind.Crawler => 70f,
        EnemyKind.BigZombie => 450f,
        EnemyKind.Soldier => 120f,
        _ => 50f,
    };

    // The attack clips and the events in them. Odd values strike, even values only mark the clip.
    internal static readonly AttackClip[] WalkerAttacks =
    {
        new("ZombieAttack", 1.1f, new AnimationEvent(0.55f, nameof(ZombiesEventCalls.DetectAttackAnim), 1), new AnimationEvent(1.0f, nameof(ZombiesEventCalls.AttackDone), 0)),
        new("ZombieAttack_2", 1.0f, new AnimationEvent(0.45f, nameof(ZombiesEventCalls.DetectZombieAttack_2), 1), new AnimationEvent(0.9f, nameof(ZombiesEventCalls.AttackDone_ZombieAttack2), 0)),
    };
    /// <summary>
    /// The quickest blow of the set: it lands 0.35 into the clip, against 0.6 for the crawler.
    /// Events name their method through nameof, so renaming a receiver method keeps the link.
    /// </summary>
    internal static readonly AttackClip[] RunnerAttacks =
    {
        new("ZombieAttack_5", 0.8f, new AnimationEvent(0.35f, nameof(ZombiesEventCalls.DetectAttackAnim_5), 1), new AnimationEvent(0.75f, nameof(ZombiesEventCalls.AttackDone_5), 0)),
    };
    /// <summary>
    /// The closing event at 1.1 comes before the clip's 1.2. Keep every event time inside its clip
    /// when changing lengths.
    /// </summary>
    internal static readonly AttackClip[] CrawlerAttacks =
    {
        new("ZombieAttack_7", 1.2f, new AnimationEvent(0.6f, nameof(ZombiesEventCalls.DetectAttackAnim_7), 1), new AnimationEvent(1.1f, nameof(ZombiesEventCalls.AttackDone_7), 0)),
    };
    /// <summary>
    /// By the odd and even rule above, the first clip strikes at 0.8 and again at 1.05 (values 1
    /// and 3), while the second strikes once, at 1.15, because its event at 0.9 carries 2.
    /// </summary>
    internal static readonly AttackClip[] BigZombieAttacks =
    {
        // A double blow: two strikes in one clip.
        new("BigZombieAttack_1", 1.6f, new AnimationEvent(0.8f, nameof(ZombiesEventCalls.BigZombieAttack_1), 1), new AnimationEvent(1.05f, nameof(ZombiesEventCalls.BigZombieAttack_1), 3), new AnimationEvent(1.5f, nameof(ZombiesEventCalls.BigZombieDone_1), 0)),
        new("BigZombieAttack2", 1.8f, new AnimationEvent(0.9f, nameof(ZombiesEventCalls.BigZombieAttack2), 2), new AnimationEvent(1.15f, nameof(ZombiesEventCalls.BigZombieAttack2), 1), new AnimationEvent(1.7f, nameof(ZombiesEventCalls.BigZombieAttackDone_2), 0)),
    };
    /// <summary>
    /// The shots fall 0.25 apart, at 0.55 and 0.8, and both go through the same event method; the
    /// value alone tells aiming from firing.
    /// </summary>
    internal static readonly AttackClip[] SoldierAttacks =
    {
        // Raise, aim (2), two shots (1, 3), lower.
        new("RifleBurst", 1.4f, new AnimationEvent(0.35f, nameof(ZombiesEventCalls.DetectAttackAnim_6), 2), new AnimationEvent(0.55f, nameof(ZombiesEventCalls.DetectAttackAnim_6), 1), new AnimationEvent(0.8f, nameof(ZombiesEventCalls.DetectAttackAnim_6), 3), new AnimationEvent(1.3f, nameof(ZombiesEventCalls.AttackDone_6), 0)),
    };

    /// <summary>Builds one enemy of <paramref name="kind"/> at the origin.</summary>
    public static GameObject Build(Engine engine, EnemyKind kind)
    {
        var root = new GameObject(engine, Of(kind).Name) { Layer = EnemyPhysics.BodyLayer };
        // The scale sits on the root, so local offsets of the children grow with it: the voice at
        // 1.6 ends up 2.4 above the ground.
        if (kind == EnemyKind.BigZombie) root.Transform.LocalScale = new Vector3(1.5f);

        var model = root.CreateChild("Model");
        // Gathers the hit zones (Parts) and the bones while the shapes below are added. Both are
        // read further down, so the shapes must be complete before the receiver and the animator
        // are set up.
        var body = new EnemyBodyBuilder(model);
        var style = kind switch
        {
            EnemyKind.Crawler => RigStyle.Crawler,
            EnemyKind.Soldier => RigStyle.Soldier,
            EnemyKind.Deer => RigStyle.Quadruped,
            _ => RigStyle.Zombie,
        };
        // Stays null for all but the soldier. NPCAttack takes a null flash to mean that no tracer
        // is drawn.
        MeshRenderer? muzzle = null;
        switch (kind)
        {
            case EnemyKind.Deer: EnemyShapes.Deer(body); break;
            case EnemyKind.Crawler: EnemyShapes.Crawler(body); break;
            case EnemyKind.Soldier: muzzle = EnemyShapes.Soldier(body); break;
            default: EnemyShapes.Zombie(body, kind); break;
        }

        // Movement gets its own child and layer, apart from the body layer the root is on, so
        // walking collisions and hit tests can be filtered separately.
        var capsule = root.CreateChild("Capsule");
        capsule.Layer = EnemyPhysics.CapsuleLayer;
        // Low bodies get a lower voice, and the crawler a lower reach box as well.
        var low = kind is EnemyKind.Crawler or EnemyKind.Deer;
        var (radius, height) = kind switch
        {
            EnemyKind.BigZombie => (0.55f, 2.7f),
            EnemyKind.Crawler => (0.4f, 0.8f),
            EnemyKind.Deer => (0.45f, 1.4f),
            _ => (0.32f, 1.8f),
        };
        // Centring the capsule at half its height puts its bottom at the root's origin: a height
        // of 1.8 gives a centre of 0.9.
        capsule.AddComponent<CharacterMover>(m => { m.Radius = radius; m.Height = height; m.Center = new Vector3(0f, height * 0.5f, 0f); m.StepOffset = 0.3f; });

        // The patch of shade under its feet: as wide as the body, longer under a crawler or a deer.
        var shadowRadius = kind switch { EnemyKind.BigZombie => 0.95f, EnemyKind.Crawler or EnemyKind.Deer => 0.75f, _ => 0.5f };
        root.AddComponent<ContactShadow>(s => s.Radius = shadowRadius);

        var voice = root.CreateChild("Voice");
        voice.Transform.LocalPosition = new Vector3(0f, low ? 0.5f : 1.6f, 0f);
        // This source goes to the AI as its voice. It is separate from the one on the root, so
        // groans and attack sounds have their own volume and range.
        var voiceSource = voice.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = 40f; s.Volume = 0.8f; });
        // Must be on the root itself: NPCAttack looks for its source there with GetComponent when
        // it starts.
        root.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = 60f; });

        // One value feeds both the receiver and the pooled enemy's base, so the two cannot start
        // out different.
        var hp = HitPoints(kind);
        var receiver = root.AddComponent<EnemyDamageReceiver>(r => { r.hitPoints = hp; r.bodyParts.AddRange(body.Parts); });
        // Its Awake looks up the damage receiver on this object and the animator among the
        // children, so both have to be in place by the time it runs.
        root.AddComponent<EnemyWounds>();
        // True for the deer too, though it gets neither attack clips nor a reach box.
        var melee = kind != EnemyKind.Soldier;
        var attack = root.AddComponent<NPCAttack>(a =>
        {
            a.isMeleeAttack = melee;
            a.muzzleFlash = muzzle;
            a.firesnd = kind switch
            {
                EnemyKind.Soldier => AudioClips.Get(AudioClips.RifleShot),
                EnemyKind.Deer => null,
                _ => AudioClips.Get(AudioClips.ZombieAttack),
            };
            a.inaccuracy = kind == EnemyKind.Soldier ? 0.45f : 0.5f;
            a.force = kind == EnemyKind.BigZombie ? 60f : 20f;
        });

        model.AddComponent<EnemyAnimator>(a =>
        {
            a.style = style;
            // Copies into the animator's own array, and throws if the body has fewer than
            // BoneCount bones. EnemyWounds later indexes that array by a body part's bone number,
            // so the order must be kept.
            Array.Copy(body.Bones, a.bones, EnemyAnimator.BoneCount);
            a.strideLength = kind switch { EnemyKind.BigZombie => 1.5f, EnemyKind.Runner => 2.4f, EnemyKind.Deer => 2.2f, EnemyKind.Crawler => 0.9f, _ => 1.25f };
            a.deathTime = kind == EnemyKind.BigZombie ? 1.3f : 0.9f;
        });
        var events = model.AddComponent<ZombiesEventCalls>(z => z.NPCAttackScript = attack);

        // Remains null for the soldier, who shoots, and the deer, which flees; the AI is handed
        // that null.
        DetectionScript? detection = null;
        if (melee && kind != EnemyKind.Deer)
        {
            // Reach of the hands: a player inside it twice takes a blow.
            var reach = root.CreateChild("Detection");
            reach.Layer = EnemyPhysics.CapsuleLayer;
            // With the sizes below, the standing box covers heights 0.5 to 1.7 and the crawler's 0
            // to 0.8, before the root's scale.
            reach.Transform.LocalPosition = low ? new Vector3(0f, 0.4f, -0.6f) : new Vector3(0f, 1.1f, -0.65f);
            // Layers 11 and 20 are the ones NPCAttack treats as the player. The trigger filter and
            // the script's mask share this constant so that they cannot drift apart.
            const int strikes = (1 << 11) | (1 << 20);
            // The reach only ever strikes the player: its overlaps with the rest of a crowd are not worth testing.
            reach.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.TriggerLayers = strikes; c.Size = low ? new Vector3(0.8f, 0.8f, 0.8f) : new Vector3(0.8f, 1.2f, 0.7f); });
            detection = reach.AddComponent<DetectionScript>(d => { d.NPC_AttackScript = attack; d.ZombieeventCallSc = events; d.layerMask = strikes; });
        }

        root.AddComponent<EnemyAI>(ai =>
        {
            ai.Voice = voiceSource;
            ai.detection = detection;
            ai.groan = kind is EnemyKind.Soldier or EnemyKind.Deer ? null : AudioClips.Get(AudioClips.ZombieGroan);
            // Follows the groan chosen above, so the soldier and the deer never touch the lazy
            // clips.
            if (ai.groan != null) ai.groans = GroanTakes.Value;
            switch (kind)
            {
                case EnemyKind.Walker:
                    // Melee ranges stay under NPCAttack.CloseRange (1.6 here, 2.4 for the big
                    // zombie, against 2.5), so a blow struck within them is aimed without spread.
                    ai.walkSpeed = 1.25f; ai.attacks = WalkerAttacks; ai.attackRange = 1.6f;
                    break;
                case EnemyKind.Runner:
                    ai.walkSpeed = 1.4f; ai.runSpeed = 3.9f; ai.runsWhenChasing = true; ai.attacks = RunnerAttacks; ai.attackRange = 1.6f;
                    ai.turnSpeed = 420f;
                    break;
                case EnemyKind.Crawler:
                    // The low eye height is also where NPCAttack starts its ray, so it changes the
                    // blow as well as the sight.
                    ai.walkSpeed = 0.9f; ai.attacks = CrawlerAttacks; ai.attackRange = 1.5f; ai.eyeHeight = 0.5f; ai.sightAngle = 160f;
                    break;
                case EnemyKind.BigZombie:
                    ai.walkSpeed = 1.0f; ai.attacks = BigZombieAttacks; ai.attackRange = 2.4f; ai.eyeHeight = 2.6f; ai.turnSpeed = 160f;
                    break;
                case EnemyKind.Soldier:
                    ai.isRanged = true; ai.walkSpeed = 1.6f; ai.runSpeed = 3.4f; ai.runsWhenChasing = true; ai.attacks = SoldierAttacks;
                    // At 18 the soldier is far beyond CloseRange, so his shots get spread and
                    // eye-height aim.
                    ai.attackRange = 18f; ai.sightRange = 40f; ai.attackPause = 0.8f; ai.eyeHeight = 1.5f;
                    break;
                case EnemyKind.Deer:
                    // No attacks are assigned; the deer's behaviour rests on the flee flag, wide
                    // sight and a high run speed.
                    ai.flees = true; ai.walkSpeed = 0.8f; ai.runSpeed = 5.5f; ai.sightRange = 22f; ai.sightAngle = 300f; ai.eyeHeight = 1.3f;
                    ai.wanderRadius = 8f;
                    break;
            }
        });
        // Receives the base hit points, not yet raised for the level, along with the receiver they
        // belong to.
        root.AddComponent<PooledEnemy>(p => { p.baseHitPoints = hp; p.receiver = receiver; });
        root.AddComponent<EnemyGore>(g => { g.receiver = receiver; g.key = Of(kind).Name; });
        return root;
    }
}
