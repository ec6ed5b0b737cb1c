/*
 * Brings a ragdoll, loose part or chunk into line with the losses recorded on its parent
 * character. A copy that is not pooled does this once in Start, while a pooled one does it on each
 * enable, because it may come back with parts still switched from its last use. Both paths go part
 * by part through Hide, and the pooled path also through Show, which switch the meshes, stump
 * blood and colliders held in Slots under one part id. Both then leave removal to the
 * DestroyRagdolls routine when the character asks for it. The parent must be set before Start or
 * OnEnable runs, since without it they do nothing and no removal is timed.
 */
using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// On a ragdoll, a loose part or a chunk: makes the copy match the character it came from (lost parts hidden, their
/// stump blood shown, their colliders off) and removes it after the character's stay time.
/// </summary>
public sealed class RagdollLogic : Component
{
    public CharacterSetup? parent;
    /// <summary>
    /// Chooses which callback does the work: Start when false, OnEnable when true.
    /// </summary>
    public bool usePooling;
    /// <summary>
    /// True for a copy that keeps its upper-body meshes even when the character has lost that part.
    /// It also limits collider switching to the upper and lower body lists, so the limbs' colliders
    /// stay as they are.
    /// </summary>
    public bool isUpperBody;
    /// <summary>
    /// True skips the matching of the main parts and the lower body; the timed removal still
    /// applies.
    /// </summary>
    public bool isSoloMesh;
    /// <summary>Set on the first frame: the character had lost a leg.</summary>
    public bool legOff;

    // The part lists, kept by part id in the same table as the character's.
    public readonly GorePartSlots Slots = GorePartSlots.WithLists(withColliders: false);

    /// <summary>
    /// These properties store nothing themselves. Each reads and replaces one slot of the table, so
    /// a list assigned here is the one Hide and Show walk for that part id.
    /// </summary>
    public List<GameObject> head { get => Slots.Objects[GoreParts.Head]!; set => Slots.Objects[GoreParts.Head] = value; }
    public List<GameObject> rightHand { get => Slots.Objects[GoreParts.RightHand]!; set => Slots.Objects[GoreParts.RightHand] = value; }
    public List<GameObject> leftHand { get => Slots.Objects[GoreParts.LeftHand]!; set => Slots.Objects[GoreParts.LeftHand] = value; }
    public List<GameObject> rightLeg { get => Slots.Objects[GoreParts.RightLeg]!; set => Slots.Objects[GoreParts.RightLeg] = value; }
    public List<GameObject> leftLeg { get => Slots.Objects[GoreParts.LeftLeg]!; set => Slots.Objects[GoreParts.LeftLeg] = value; }
    public List<GameObject> rightUpperArm { get => Slots.Objects[GoreParts.RightUpperArm]!; set => Slots.Objects[GoreParts.RightUpperArm] = value; }
    public List<GameObject> leftUpperArm { get => Slots.Objects[GoreParts.LeftUpperArm]!; set => Slots.Objects[GoreParts.LeftUpperArm] = value; }
    public List<GameObject> rightForArm { get => Slots.Objects[GoreParts.RightForeArm]!; set => Slots.Objects[GoreParts.RightForeArm] = value; }
    public List<GameObject> leftForArm { get => Slots.Objects[GoreParts.LeftForeArm]!; set => Slots.Objects[GoreParts.LeftForeArm] = value; }
    public List<GameObject> upperBody { get => Slots.Objects[GoreParts.UpperBody]!; set => Slots.Objects[GoreParts.UpperBody] = value; }
    public List<GameObject> lowerBody { get => Slots.Objects[GoreParts.LowerBody]!; set => Slots.Objects[GoreParts.LowerBody] = value; }
    public List<GameObject> extra1 { get => Slots.Objects[GoreParts.Extra1]!; set => Slots.Objects[GoreParts.Extra1] = value; }
    public List<GameObject> extra2 { get => Slots.Objects[GoreParts.Extra2]!; set => Slots.Objects[GoreParts.Extra2] = value; }
    public List<GameObject> extra3 { get => Slots.Objects[GoreParts.Extra3]!; set => Slots.Objects[GoreParts.Extra3] = value; }
    public List<GameObject> extra4 { get => Slots.Objects[GoreParts.Extra4]!; set => Slots.Objects[GoreParts.Extra4] = value; }

    /// <summary>
    /// A slot here may hold null despite the non-null type, and SetColliders accepts that. Hands
    /// have no property because CollidersFor gives them no colliders.
    /// </summary>
    public List<Collider> headColliders { get => Slots.Colliders[GoreParts.Head]!; set => Slots.Colliders[GoreParts.Head] = value; }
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
    /// One stump object per part, null when the copy has none. The lower body has no property here.
    /// </summary>
    public GameObject? headBlood { get => Slots.Blood[GoreParts.Head]; set => Slots.Blood[GoreParts.Head] = value; }
    public GameObject? rightHandBlood { get => Slots.Blood[GoreParts.RightHand]; set => Slots.Blood[GoreParts.RightHand] = value; }
    public GameObject? leftHandBlood { get => Slots.Blood[GoreParts.LeftHand]; set => Slots.Blood[GoreParts.LeftHand] = value; }
    public GameObject? rightLegBlood { get => Slots.Blood[GoreParts.RightLeg]; set => Slots.Blood[GoreParts.RightLeg] = value; }
    public GameObject? leftLegBlood { get => Slots.Blood[GoreParts.LeftLeg]; set => Slots.Blood[GoreParts.LeftLeg] = value; }
    public GameObject? rightUpperBlood { get => Slots.Blood[GoreParts.RightUpperArm]; set => Slots.Blood[GoreParts.RightUpperArm] = value; }
    public GameObject? leftUpperBlood { get => Slots.Blood[GoreParts.LeftUpperArm]; set => Slots.Blood[GoreParts.LeftUpperArm] = value; }
    public GameObject? rightForArmBlood { get => Slots.Blood[GoreParts.RightForeArm]; set => Slots.Blood[GoreParts.RightForeArm] = value; }
    public GameObject? leftForArmBlood { get => Slots.Blood[GoreParts.LeftForeArm]; set => Slots.Blood[GoreParts.LeftForeArm] = value; }
    public GameObject? upperBodyBlood { get => Slots.Blood[GoreParts.UpperBody]; set => Slots.Blood[GoreParts.UpperBody] = value; }
    public GameObject? extra1Blood { get => Slots.Blood[GoreParts.Extra1]; set => Slots.Blood[GoreParts.Extra1] = value; }
    public GameObject? extra2Blood { get => Slots.Blood[GoreParts.Extra2]; set => Slots.Blood[GoreParts.Extra2] = value; }
    public GameObject? extra3Blood { get => Slots.Blood[GoreParts.Extra3]; set => Slots.Blood[GoreParts.Extra3] = value; }
    public GameObject? extra4Blood { get => Slots.Blood[GoreParts.Extra4]; set => Slots.Blood[GoreParts.Extra4] = value; }

    /// <summary>
    /// Kept between runs so that a pooled copy reuses one wait object on each enable.
    /// </summary>
    private WaitForSeconds? _stay;

    // The table's order: head, hands, legs, upper arms, forearms, upper body, lower body, extra parts.
    private static readonly int[] MainParts =
    {
        GoreParts.Head, GoreParts.RightHand, GoreParts.LeftHand, GoreParts.RightLeg, GoreParts.LeftLeg,
        GoreParts.RightUpperArm, GoreParts.LeftUpperArm, GoreParts.RightForeArm, GoreParts.LeftForeArm, GoreParts.UpperBody,
    };

    protected override void Start()
    {
        if (parent == null) return;
        // Set ahead of the pooling check so that pooled copies get it too. OnEnable does not work
        // it out again.
        legOff = parent.rightLegOff || parent.leftLegOff;
        if (usePooling) return;
        // Started before the solo-mesh return, otherwise solo meshes would skip the parts and also
        // never be timed for removal.
        if (parent.destroyRagdolls) StartRoutine(DestroyRagdolls());
        if (isSoloMesh) return;
        for (var i = 0; i < MainParts.Length; i++)
            if (parent.IsLost(MainParts[i])) Hide(MainParts[i]);
        // The lower body is missing from MainParts because its loss is read from its own flag, not
        // through IsLost.
        if (parent.lowerBodyOff) Hide(GoreParts.LowerBody);
        // Counts through the ids, so Extra1 to Extra4 must stay consecutive.
        for (var id = GoreParts.Extra1; id <= GoreParts.Extra4; id++)
            if (parent.IsLost(id)) Hide(id);
    }

    protected override void OnEnable()
    {
        if (!usePooling || parent == null) return;
        if (!isSoloMesh)
        {
            // Every main part is set one way or the other, since the last use may have hidden a
            // part this character still has. If two parts list the same object, the later one in
            // MainParts decides its state.
            for (var i = 0; i < MainParts.Length; i++)
            {
                var id = MainParts[i];
                // The upper-body copy leaves this slot alone, so neither its meshes, stump nor
                // colliders change here. In Start the same part does go through Hide, which shows
                // the stump.
                if (id == GoreParts.UpperBody && isUpperBody) continue;
                if (parent.IsLost(id)) Hide(id);
                else Show(id);
            }
            if (parent.lowerBodyOff) Hide(GoreParts.LowerBody);
        }
        // Outside the solo-mesh check, so a solo mesh also hides the extra parts its character has
        // lost.
        for (var id = GoreParts.Extra1; id <= GoreParts.Extra4; id++)
            if (parent.IsLost(id)) Hide(id);
        if (parent.destroyRagdolls) StartRoutine(DestroyRagdolls());
    }

    private IEnumerator DestroyRagdolls()
    {
        // Read when the routine runs, not when the copy is made. With no parent the wait is 0
        // seconds.
        var seconds = parent?.bodyStayTime ?? 0f;
        _stay ??= new WaitForSeconds(seconds);
        // The cached wait may hold an earlier stay time: after a run of 5 seconds, a character
        // with 8 must overwrite it.
        _stay.Seconds = seconds;
        yield return _stay;
        Destroy(GameObject, 0.01f);
    }

    /// <summary>Hides a lost part: its meshes off, its stump blood on (where the side rule allows), its colliders off.</summary>
    public void Hide(int id)
    {
        var objects = Objects(id);
        var blood = Blood(id);
        var colliders = CollidersFor(id);
        if (id == GoreParts.UpperBody)
        {
            // The stump shows even on a copy that keeps its upper-body meshes.
            blood?.SetActive(true);
            if (!isUpperBody)
                for (var i = 0; i < objects.Count; i++) objects[i].SetActive(false);
            // Colliders go once per object, as for every part: no objects, no change (the stump above still shows).
            if (objects.Count > 0) SetColliders(colliders, false);
            return;
        }
        // BloodAllowed reads the parent for hands and forearms, so hiding one that has stump blood
        // needs a parent. With the right hand and forearm both lost and the upper arm whole, the
        // hand gets no blood and the forearm does.
        var showBlood = blood != null && BloodAllowed(id);
        // A part with an empty list changes nothing, blood and colliders included. With several
        // objects the blood and collider calls repeat with the same result.
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].SetActive(false);
            if (showBlood) blood!.SetActive(true);
            SetColliders(colliders, false);
        }
    }

    /// <summary>Shows an attached part again (pooled copies): meshes on, stump blood off, colliders on.</summary>
    public void Show(int id)
    {
        var objects = Objects(id);
        var blood = Blood(id);
        // The same filter as in Hide, so the two switch the same colliders. On an upper-body copy
        // a leg gives null, while the lower body still gives its list because that case is tested
        // first.
        var colliders = CollidersFor(id);
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].SetActive(true);
            blood?.SetActive(false);
            SetColliders(colliders, true);
        }
    }

    private static void SetColliders(List<Collider>? colliders, bool on)
    {
        if (colliders == null) return;
        for (var i = 0; i < colliders.Count; i++) colliders[i].Enabled = on;
    }

    /// <summary>A hand's stump bleeds only while the arm above it is whole; a forearm's only while its upper arm is.</summary>
    private bool BloodAllowed(int id) => id switch
    {
        GoreParts.RightHand => !parent!.rightForArmOff && !parent.rightUpperOff,
        GoreParts.LeftHand => !parent!.leftForArmOff && !parent.leftUpperOff,
        GoreParts.RightForeArm => !parent!.rightUpperOff,
        GoreParts.LeftForeArm => !parent!.leftUpperOff,
        _ => true,
    };

    private List<GameObject> Objects(int id) => Slots.Objects[id]!;

    private GameObject? Blood(int id) => Slots.Blood[id];

    /// <summary>The colliders a part may switch: hands have none, and a cut-off upper body keeps its limbs' colliders.</summary>
    private List<Collider>? CollidersFor(int id) => id switch
    {
        GoreParts.UpperBody or GoreParts.LowerBody => Slots.Colliders[id],
        GoreParts.RightHand or GoreParts.LeftHand => null,
        _ when isUpperBody => null,
        _ => Slots.Colliders[id],
    };
}
