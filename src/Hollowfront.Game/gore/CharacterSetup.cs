/*
 * Keeps a character's whole-body and per-part healths and turns hits into lost parts, death and
 * explosions. ApplyDamage scales a hit, takes it from the part and then from the body, calls
 * CutOff where CanCut agrees, and starts RagdollDeath when the body's health is gone. CutOff hides
 * the part and lets SpawnBodyPart bring out its loose model; Cut takes the same path without
 * damage, and ExplodeBody gives up the main parts in one go. Part lists, colliders and models sit
 * in Slots, indexed by GoreParts id. With usePooling, existing ragdolls and parts are posed;
 * without it, copies are made.
 */
using System.Collections;
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// A gore character: a health for the whole body and one for each part, hits scaled per part, parts cut off when
/// their health runs out and the weapon is strong enough, loose copies of cut parts, the hand-over to a ragdoll,
/// and the explosion that blows the body apart. Handlers on <see cref="target"/> hear of all of it.
/// </summary>
public sealed partial class CharacterSetup : Component
{
    public string characterName = "Character Name";
    /// <summary>Creation and enabling leave the health values as they are.</summary>
    public bool loadPrevious;
    /// <summary>The object whose components receive the gore events; this object when empty.</summary>
    public GameObject? target;
    /// <summary>
    /// This and the skeleton are switched off when the character explodes or hands over to a
    /// separate ragdoll; an advanced ragdoll keeps them, because the character's own bones go on
    /// being shown.
    /// </summary>
    public GameObject? renderers;
    public GameObject? skeleton;
    /// <summary>
    /// Changes three things together: healths are refilled on enabling instead of in Awake,
    /// ragdolls and loose parts are posed instead of copied, and this object is not destroyed after
    /// death.
    /// </summary>
    public bool usePooling;
    /// <summary>
    /// Seconds between the ragdoll hand-over and the removal of this object; without effect when
    /// pooling.
    /// </summary>
    public float destroyTimer = 10f;
    /// <summary>Ragdoll death may still start; set on the first frame, cleared when it starts.</summary>
    public bool canSpawn;
    /// <summary>
    /// Gates only the ragdoll that ApplyDamage starts; ExplodeBody does not ask for it.
    /// </summary>
    public bool useAutomaticRagdoll = true;
    /// <summary>The ragdoll template (a <see cref="CopySource"/>), or with pooling the pooled ragdoll itself.</summary>
    public Transform? ragdoll;
    public float ragdollWaitTime = 0.1f;
    /// <summary>Spawned ragdolls and parts remove themselves after <see cref="bodyStayTime"/>.</summary>
    public bool destroyRagdolls = true;
    public float bodyStayTime = 15f;

    /// <summary>
    /// Falls with every hit, whichever part was struck, and may go below zero, while the part
    /// healths below are stopped at 0 by ApplyDamage. The maxima are what RestoreHealth writes
    /// back.
    /// </summary>
    public float health = 100f, maxHealth = 100f;
    public float headHealth = 25f, maxHeadHealth = 25f;
    public float rightHandHealth = 25f, maxRightHandHealth = 25f;
    public float leftHandHealth = 25f, maxLeftHandHealth = 25f;
    public float rightLegHealth = 100f, maxRightLegHealth = 100f;
    public float leftLegHealth = 100f, maxLeftLegHealth = 100f;
    public float rightUpperArmHealth = 50f, maxRightUpperArmHealth = 50f;
    public float leftUpperArmHealth = 50f, maxLeftUpperArmHealth = 50f;
    public float rightForArmHealth = 50f, maxRightForArmHealth = 50f;
    public float leftForArmHealth = 50f, maxLeftForArmHealth = 50f;
    public float extra1Health = 100f, maxExtra1Health = 100f;
    public float extra2Health = 100f, maxExtra2Health = 100f;
    public float extra3Health = 100f, maxExtra3Health = 100f;
    public float extra4Health = 100f, maxExtra4Health = 100f;

    /// <summary>
    /// The scaled damage comes off the part and the whole body alike. With the head's factor of 5,
    /// a hit of 10 becomes 50: a head health of 25 ends at 0 and a body health of 100 at 50.
    /// </summary>
    public float criticalMultiplier = 10f;
    public float headMultiplier = 5f;
    public float handMultiplier = 0.3f;
    public float armMultiplier = 0.5f;
    public float legMultiplier = 0.5f;
    public float bodyMultiplier = 1f;
    public float extra1Multiplier = 1f, extra2Multiplier = 1f, extra3Multiplier = 1f, extra4Multiplier = 1f;

    /// <summary>
    /// Death then frees the character's own rigidbodies, and the ragdoll template is not used.
    /// </summary>
    public bool advancedRagdoll;
    public bool useHeadDismember;
    /// <summary>
    /// Covers the limbs and the extra parts as well as the upper body; only the head has a switch
    /// of its own.
    /// </summary>
    public bool useBodyDismember;
    public bool useExplosion;
    /// <summary>
    /// Lowest weapon type that may cut. With 2 for limbs, types 2 and 3 cut an arm off and type 1
    /// only drains its health.
    /// </summary>
    public int weaponTypeForHead, weaponTypeForLimbs, weaponTypeForBody;

    public GameObject? rEye, lEye;

    /// <summary>
    /// Set by CutOff, and for the main parts by ExplodeBody; cleared by ClearCutFlags. CutFlag maps
    /// a part id to its field, so a new flag needs a case there too.
    /// </summary>
    public bool headOff, rightUpperOff, leftUpperOff, leftLegOff, rightLegOff, rightForArmOff, leftForArmOff, rightHandOff, leftHandOff;
    public bool upperBodyOff, lowerBodyOff, extra1Off, extra2Off, extra3Off, extra4Off;

    // The part lists, kept by part id in one table that the ragdolls and loose parts use too.
    public readonly GorePartSlots Slots = GorePartSlots.WithLists(withColliders: true);

    /// <summary>
    /// These properties are named views on Slots and hold nothing themselves, so a change through
    /// either side is seen by the other. A null list makes the part impossible to cut, as CanCut
    /// refuses it.
    /// </summary>
    public List<GameObject>? head { get => Slots.Objects[GoreParts.Head]; set => Slots.Objects[GoreParts.Head] = value; }
    public List<GameObject>? rightHands { get => Slots.Objects[GoreParts.RightHand]; set => Slots.Objects[GoreParts.RightHand] = value; }
    public List<GameObject>? leftHands { get => Slots.Objects[GoreParts.LeftHand]; set => Slots.Objects[GoreParts.LeftHand] = value; }
    public List<GameObject>? rightLegs { get => Slots.Objects[GoreParts.RightLeg]; set => Slots.Objects[GoreParts.RightLeg] = value; }
    public List<GameObject>? leftLegs { get => Slots.Objects[GoreParts.LeftLeg]; set => Slots.Objects[GoreParts.LeftLeg] = value; }
    public List<GameObject>? rightUpperArm { get => Slots.Objects[GoreParts.RightUpperArm]; set => Slots.Objects[GoreParts.RightUpperArm] = value; }
    public List<GameObject>? leftUpperArm { get => Slots.Objects[GoreParts.LeftUpperArm]; set => Slots.Objects[GoreParts.LeftUpperArm] = value; }
    public List<GameObject>? rightForArm { get => Slots.Objects[GoreParts.RightForeArm]; set => Slots.Objects[GoreParts.RightForeArm] = value; }
    public List<GameObject>? leftForArm { get => Slots.Objects[GoreParts.LeftForeArm]; set => Slots.Objects[GoreParts.LeftForeArm] = value; }
    public List<GameObject>? upperBody { get => Slots.Objects[GoreParts.UpperBody]; set => Slots.Objects[GoreParts.UpperBody] = value; }
    public List<GameObject>? lowerBody { get => Slots.Objects[GoreParts.LowerBody]; set => Slots.Objects[GoreParts.LowerBody] = value; }
    public List<GameObject>? extra1 { get => Slots.Objects[GoreParts.Extra1]; set => Slots.Objects[GoreParts.Extra1] = value; }
    public List<GameObject>? extra2 { get => Slots.Objects[GoreParts.Extra2]; set => Slots.Objects[GoreParts.Extra2] = value; }
    public List<GameObject>? extra3 { get => Slots.Objects[GoreParts.Extra3]; set => Slots.Objects[GoreParts.Extra3] = value; }
    public List<GameObject>? extra4 { get => Slots.Objects[GoreParts.Extra4]; set => Slots.Objects[GoreParts.Extra4] = value; }

    /// <summary>
    /// The getters promise a list and rely on Slots having been built with colliders; code that
    /// must cope with a null entry goes through PartColliders instead.
    /// </summary>
    public List<Collider> headColliders { get => Slots.Colliders[GoreParts.Head]!; set => Slots.Colliders[GoreParts.Head] = value; }
    public List<Collider> rightHandColliders { get => Slots.Colliders[GoreParts.RightHand]!; set => Slots.Colliders[GoreParts.RightHand] = value; }
    public List<Collider> leftHandColliders { get => Slots.Colliders[GoreParts.LeftHand]!; set => Slots.Colliders[GoreParts.LeftHand] = value; }
    public List<Collider> rightLegColliders { get => Slots.Colliders[GoreParts.RightLeg]!; set => Slots.Colliders[GoreParts.RightLeg] = value; }
    public List<Collider> leftLegColliders { get => Slots.Colliders[GoreParts.LeftLeg]!; set => Slots.Colliders[GoreParts.LeftLeg] = value; }
    public List<Collider> rightUpperArmColliders { get => Slots.Colliders[GoreParts.RightUpperArm]!; set => Slots.Colliders[GoreParts.RightUpperArm] = value; }
    public List<Collider> leftUpperArmColliders { get => Slots.Colliders[GoreParts.LeftUpperArm]!; set => Slots.Colliders[GoreParts.LeftUpperArm] = value; }
    public List<Collider> rightForArmColliders { get => Slots.Colliders[GoreParts.RightForeArm]!; set => Slots.Colliders[GoreParts.RightForeArm] = value; }
    public List<Collider> leftForArmColliders { get => Slots.Colliders[GoreParts.LeftForeArm]!; set => Slots.Colliders[GoreParts.LeftForeArm] = value; }
    public List<Collider> upperBodyColliders { get => Slots.Colliders[GoreParts.UpperBody]!; set => Slots.Colliders[GoreParts.UpperBody] = value; }
    public List<Collider> lowerBodyColliders { get => Slots.Colliders[GoreParts.LowerBody]!; set => Slots.Colliders[GoreParts.LowerBody] = value; }
    public List<Collider> extra1Colliders { get => Slots.Colliders[GoreParts.Extra1]!; set => Slots.Colliders[GoreParts.Extra1] = value; }
    public List<Collider> extra2Colliders { get => Slots.Colliders[GoreParts.Extra2]!; set => Slots.Colliders[GoreParts.Extra2] = value; }
    public List<Collider> extra3Colliders { get => Slots.Colliders[GoreParts.Extra3]!; set => Slots.Colliders[GoreParts.Extra3] = value; }
    public List<Collider> extra4Colliders { get => Slots.Colliders[GoreParts.Extra4]!; set => Slots.Colliders[GoreParts.Extra4] = value; }

    /// <summary>
    /// A null model is allowed: the part still disappears when cut, but no loose piece appears and
    /// OnLimbDeath is not raised.
    /// </summary>
    public Transform? headModel { get => Slots.Models[GoreParts.Head]; set => Slots.Models[GoreParts.Head] = value; }
    public Transform? rightHandModel { get => Slots.Models[GoreParts.RightHand]; set => Slots.Models[GoreParts.RightHand] = value; }
    public Transform? leftHandModel { get => Slots.Models[GoreParts.LeftHand]; set => Slots.Models[GoreParts.LeftHand] = value; }
    public Transform? rightLegModel { get => Slots.Models[GoreParts.RightLeg]; set => Slots.Models[GoreParts.RightLeg] = value; }
    public Transform? leftLegModel { get => Slots.Models[GoreParts.LeftLeg]; set => Slots.Models[GoreParts.LeftLeg] = value; }
    public Transform? rightUpperArmModel { get => Slots.Models[GoreParts.RightUpperArm]; set => Slots.Models[GoreParts.RightUpperArm] = value; }
    public Transform? leftUpperArmModel { get => Slots.Models[GoreParts.LeftUpperArm]; set => Slots.Models[GoreParts.LeftUpperArm] = value; }
    public Transform? rightForArmModel { get => Slots.Models[GoreParts.RightForeArm]; set => Slots.Models[GoreParts.RightForeArm] = value; }
    public Transform? leftForArmModel { get => Slots.Models[GoreParts.LeftForeArm]; set => Slots.Models[GoreParts.LeftForeArm] = value; }
    public Transform? upperBodyModel { get => Slots.Models[GoreParts.UpperBody]; set => Slots.Models[GoreParts.UpperBody] = value; }
    public Transform? extra1Model { get => Slots.Models[GoreParts.Extra1]; set => Slots.Models[GoreParts.Extra1] = value; }
    public Transform? extra2Model { get => Slots.Models[GoreParts.Extra2]; set => Slots.Models[GoreParts.Extra2] = value; }
    public Transform? extra3Model { get => Slots.Models[GoreParts.Extra3]; set => Slots.Models[GoreParts.Extra3] = value; }
    public Transform? extra4Model { get => Slots.Models[GoreParts.Extra4]; set => Slots.Models[GoreParts.Extra4] = value; }
    /// <summary>Chunk templates (each a <see cref="CopySource"/>) spawned by <see cref="ExplodeBody"/>.</summary>
    public List<Transform> explosionParts = new();

    private float damageAMT;
    private int limbID;
    /// <summary>
    /// One wait object per routine kind, kept between runs to avoid allocating a new one; its
    /// seconds are rewritten before each use, so a changed timer takes effect.
    /// </summary>
    private WaitForSeconds? _ragdollWait, _destroyWait;
    /// <summary>
    /// Scratch lists, filled and emptied within one stretch of code that does not yield. Nothing
    /// may rely on their contents afterwards.
    /// </summary>
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();

    /// <summary>The multiplied damage of the last hit.</summary>
    public float LastDamage => damageAMT;
    /// <summary>The part id of the last hit.</summary>
    public int LastLimbID => limbID;

    protected override void Awake()
    {
        // A pooled character is left to OnEnable, which runs again for each reuse, whereas Awake
        // would refill it only once.
        if (!loadPrevious && !usePooling) RestoreHealth();
    }

    protected override void OnEnable()
    {
        // Without pooling, switching the object off and on must not heal it, so only pooled
        // characters go on from here.
        if (!usePooling || loadPrevious) return;
        RestoreHealth();
        ClearCutFlags();
    }

    protected override void Start() => canSpawn = true;

    /// <summary>One hit on the body-part object <paramref name="hitobj"/>; its tag picks the part.</summary>
    public void ApplyDamage(float damage, GameObject hitobj, int weaponType, Vector3 attackDirection, Vector3 attackerPosition)
    {
        // Settled before any event can be raised, since CutOff reaches SpawnBodyPart, which uses
        // target without a null check.
        target ??= GameObject;
        var id = GoreParts.IdOfTag(hitobj.Tag);
        damageAMT = Multiplier(id) * damage;
        if (GoreParts.HasPartHealth(id))
        {
            // A ref to the field itself, so the subtraction and the clamp below change the stored
            // health directly; a plain local would lose both.
            ref var part = ref PartHealth(id);
            part -= damageAMT;
            // Also true for later hits on a part already at 0, so a strong weapon can take off a
            // part that a weaker one only drained.
            if (part <= 0f)
            {
                part = 0f;
                if (CanCut(id, weaponType)) CutOff(id, attackerPosition, attackDirection, hitobj);
            }
        }
        else if (id == GoreParts.UpperBody)
        {
            // The upper body goes only with the hit that kills.
            if (health - damageAMT <= 0f && CanCut(id, weaponType)) CutOff(id, attackerPosition, attackDirection, hitobj);
        }

        // The id and the body's health are updated before the hit event, because handlers such as
        // the healing panel read the healths while it runs. The subtraction also has to follow the
        // upper-body test above, which takes the damage off by itself; doing it earlier would
        // count the hit twice.
        limbID = id;
        health -= damageAMT;
        target.Execute<ISplatterHitEventHandler, int>(limbID, static (h, limb) => h.OnLimbHit(limb));

        // Several hits can land during the ragdoll's wait. Clearing canSpawn at once keeps them
        // from starting a second hand-over.
        if (health <= 0f && canSpawn && useAutomaticRagdoll)
        {
            canSpawn = false;
            StartRoutine(RagdollDeath(attackerPosition, attackDirection));
        }
    }

    /// <summary>
    /// Cuts the part of <paramref name="id"/> off as a killing blow with <paramref name="weaponType"/> would, if that
    /// weapon may cut it: the part is lost, its objects and colliders go, its loose copy takes its pose. Healths and
    /// hit events are left alone. Whether it came off.
    /// </summary>
    public bool Cut(int id, int weaponType, Vector3 attackerPosition, Vector3 attackDirection, GameObject? hitObject = null)
    {
        target ??= GameObject;
        // The lower body is refused outright, before the weapon is looked at; other ids follow the
        // same rule as a damaging hit, but their remaining health does not matter.
        if (id == GoreParts.LowerBody || !CanCut(id, weaponType)) return false;
        // Without a hit object, handlers of OnLimbDeath receive this character as the removed
        // object.
        CutOff(id, attackerPosition, attackDirection, hitObject ?? GameObject);
        return true;
    }

    /// <summary>Blows the character apart: every main part is lost and the chunks fly.</summary>
    public void ExplodeBody(Vector3 position, Vector3 direction)
    {
        target ??= GameObject;
        var own = GetComponent<Rigidbody>();
        // Stops the hidden character's own body from moving or turning from here on.
        if (own != null) own.Constraints = RigidbodyConstraints.FreezeAll;
        // Raised before the flags change and the meshes are hidden, so handlers still find the
        // character as it was.
        target.Execute<ISplatterExplosionEventHandler, (Vector3, Vector3)>((position, direction), static (h, a) => h.OnExplosion(a.Item1, a.Item2));
        // Flags only: CutOff is not called, so no loose parts appear and no OnLimbDeath is raised.
        // The lower body and the extra parts keep the flags they had.
        headOff = rightUpperOff = leftUpperOff = leftLegOff = rightLegOff = true;
        rightForArmOff = leftForArmOff = rightHandOff = leftHandOff = upperBodyOff = true;
        renderers?.SetActive(false);
        skeleton?.SetActive(false);
        // With no ragdoll to hand over to, the wait would only hide again what is hidden above: a pooled body
        // blown apart starts no routine (and allocates none).
        if (advancedRagdoll || ragdoll != null) StartRoutine(RagdollDeath(position, direction));
        // The pose is read once, so all chunks start from the same place and turn.
        var at = Transform.Position;
        var turn = Transform.Rotation;
        for (var i = 0; i < explosionParts.Count; i++)
        {
            var chunk = CopySource.Copy(Engine, explosionParts[i], at, turn);
            // A template that yields no copy is skipped and the remaining chunks still fly.
            if (chunk == null) continue;
            var logic = chunk.GetComponent<RagdollLogic>();
            // Links the chunk back to this character for its own logic, as is done for ragdolls
            // and loose parts.
            if (logic != null) logic.parent = this;
            _bodies.Clear();
            chunk.GetComponentsInChildren(_bodies);
            for (var b = 0; b < _bodies.Count; b++)
            {
                // The two impulses add up: with a direction of (1, 0, 0) each body receives (10,
                // 10, 0). The direction is not normalised here, so a longer vector throws harder,
                // and heavier bodies gain less speed.
                _bodies[b].AddForce(Vector3.UnitY * 10f, ForceMode.Impulse);
                _bodies[b].AddForce(direction * 10f, ForceMode.Impulse);
            }
            _bodies.Clear();
        }
    }

    /// <summary>The hand-over to a ragdoll, after <see cref="ragdollWaitTime"/>; the two vectors are not used.</summary>
    public IEnumerator RagdollDeath(Vector3 position, Vector3 direction)
    {
        target ??= GameObject;
        _ragdollWait ??= new WaitForSeconds(ragdollWaitTime);
        _ragdollWait.Seconds = ragdollWaitTime;
        // What follows runs only after the wait, so it uses the pose and the cut parts as they are
        // then, not as they were at the killing blow.
        yield return _ragdollWait;

        if (advancedRagdoll)
        {
            // The character's own bones become the bodies; cut parts float free of gravity.
            _colliders.Clear();
            GameObject.GetComponentsInChildren(_colliders);
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                var rb = c.GameObject.GetComponent<Rigidbody>();
                // CutOff disables the colliders of lost parts, so an enabled one marks a part
                // still attached. It becomes solid and falls, while the body behind a disabled one
                // is only released from kinematic control.
                if (c.Enabled)
                {
                    c.IsTrigger = false;
                    if (rb != null) rb.IsKinematic = false;
                }
                else if (rb != null)
                {
                    rb.IsKinematic = false;
                    rb.UseGravity = false;
                }
            }
            _colliders.Clear();
            // Done after the loop so that it has the last word on the character's own body and
            // collider, should the loop have touched them: the bones now carry the motion, and the
            // root must neither fall nor collide.
            var own = GetComponent<Rigidbody>();
            if (own != null) own.IsKinematic = true;
            var ownCollider = GetComponent<Collider>();
            if (ownCollider != null) ownCollider.Enabled = false;
            if (!usePooling) StartRoutine(DestroyMainObject());
            // Leaves before the hiding at the end, as the character's own meshes are the ragdoll
            // here.
            yield break;
        }

        if (usePooling)
        {
            // The pooled ragdoll is moved into the character's pose; no copy is made and OnDeath
            // is not raised on this path.
            if (ragdoll != null) CopyOriginalTransforms(Transform, ragdoll);
        }
        else if (ragdoll != null)
        {
            var own = GetComponent<Rigidbody>();
            if (own != null) Destroy(own);
            var ownCollider = GetComponent<Collider>();
            // The collider goes off before the copy appears in the same place, so the two do not
            // push each other apart.
            if (ownCollider != null) ownCollider.Enabled = false;
            var copy = CopySource.Copy(Engine, ragdoll, Transform.Position, Transform.Rotation);
            if (copy != null)
            {
                var logic = copy.GetComponent<RagdollLogic>();
                // Set before OnDeath is raised, so handlers receive a ragdoll that already knows
                // its character.
                if (logic != null) logic.parent = this;
                target.Execute<ISplatterEventHandler, Transform>(copy.Transform, static (h, r) => h.OnDeath(r));
            }
            CopyOriginalTransforms(Transform, ragdoll);
            StartRoutine(DestroyMainObject());
        }
        // Reached by the pooled and the copying path alike, once the pose has been read from the
        // skeleton.
        renderers?.SetActive(false);
        skeleton?.SetActive(false);
    }

    /// <summary>
    /// Removes the dead character some time after the hand-over; RagdollDeath starts it only when
    /// not pooling.
    /// </summary>
    private IEnumerator DestroyMainObject()
    {
        _destroyWait ??= new WaitForSeconds(destroyTimer);
        _destroyWait.Seconds = destroyTimer;
        yield return _destroyWait;
        Destroy(GameObject, 0.1f);
    }

    private void CutOff(int id, Vector3 attackerPosition, Vector3 attackDirection, GameObject hitobj)
    {
        // The flag is set first, so a handler of OnLimbDeath that asks IsLost already gets true.
        // The assignment goes through the ref that CutFlag returns.
        CutFlag(id) = true;
        var objects = PartObjects(id);
        var colliders = PartColliders(id);
        if (objects != null)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                objects[i].SetActive(false);
                if (colliders == null) continue;
                for (var c = 0; c < colliders.Count; c++) colliders[c].Enabled = false;
            }
        }
        // Comes after the original is hidden, so the handlers told of the loose part find the
        // attached one gone.
        SpawnBodyPart(id, PartModel(id), attackerPosition, attackDirection, hitobj);
    }

    private void SpawnBodyPart(int limbID, Transform? bodyPart, Vector3 attackPosition, Vector3 attackDirection, GameObject hitObj)
    {
        if (bodyPart == null) return; // nothing to show for a part without a model
        if (usePooling)
        {
            // The pooled piece takes the character's current pose and the method ends, without a
            // copy and without OnLimbDeath.
            CopyOriginalTransforms(Transform, bodyPart);
            return;
        }
        var copy = CopySource.Copy(Engine, bodyPart, Transform.Position, Transform.Rotation);
        if (copy != null)
        {
            var logic = copy.GetComponent<RagdollLogic>();
            if (logic != null) logic.parent = this;
            // The event goes out only when a copy was made. Its five values travel in one struct
            // because the static lambda cannot capture locals, which spares an allocation per cut.
            target!.Execute<ISplatterEventHandler, LimbDeath>(new LimbDeath(limbID, copy, hitObj, attackPosition, attackDirection),
                static (h, d) => h.OnLimbDeath(d.Id, d.Spawned, d.Removed, d.Position, d.Direction));
        }
        CopyOriginalTransforms(Transform, bodyPart);
    }

    /// <summary>
    /// Argument bundle for OnLimbDeath; Spawned is the loose copy and Removed the object that was
    /// hit.
    /// </summary>
    private readonly record struct LimbDeath(int Id, GameObject Spawned, GameObject Removed, Vector3 Position, Vector3 Direction);

    /// <summary>Gives <paramref name="spawned"/> the world pose of <paramref name="original"/>, then each child its namesake's.</summary>
    public static void CopyOriginalTransforms(Transform original, Transform spawned)
    {
        // The parent is posed before its children, because moving it afterwards would carry them
        // out of the world poses they were given. Scale is left alone.
        spawned.Position = original.Position;
        spawned.Rotation = original.Rotation;
        for (var i = 0; i < spawned.ChildCount; i++)
        {
            var child = spawned.GetChild(i);
            var twin = CopySource.FindChild(original, child.GameObject.Name);
            // The search continues below the twin, so names are matched level by level. A child
            // without a namesake keeps its pose relative to its parent, and its whole subtree is
            // left as it is.
            if (twin != null) CopyOriginalTransforms(twin, child);
        }
    }

    private bool CanCut(int id, int weaponType)
    {
        // Only a null list means that the part cannot be cut; an empty one passes. This also turns
        // away ids that have no slot, for which PartObjects returns null.
        if (PartObjects(id) == null) return false;
        return id switch
        {
            GoreParts.Head => useHeadDismember && weaponType >= weaponTypeForHead,
            GoreParts.UpperBody => useBodyDismember && weaponType >= weaponTypeForBody,
            _ => useBodyDismember && weaponType >= weaponTypeForLimbs,
        };
    }

    /// <summary>Every health back at its maximum.</summary>
    public void RestoreHealth()
    {
        // Resets numbers only: cut flags, hidden meshes and disabled colliders stay as they are,
        // and no event is raised. The loop relies on part ids running from 0 to Extra4 and passes
        // over those without a health of their own.
        health = maxHealth;
        for (var id = 0; id <= GoreParts.Extra4; id++)
            if (GoreParts.HasPartHealth(id)) PartHealth(id) = MaxPartHealth(id);
    }

    /// <summary>Every part attached again (flags only: the scene shows the parts).</summary>
    public void ClearCutFlags()
    {
        // Ids without a flag are harmless here, since CutFlag hands back a scratch field for them.
        for (var id = 0; id <= GoreParts.Extra4; id++) CutFlag(id) = false;
    }
}
