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
    public bool usePooling;
    public bool isUpperBody;
    public bool isSoloMesh;
    /// <summary>Set on the first frame: the character had lost a leg.</summary>
    public bool legOff;

    public List<GameObject> head = new(), rightHand = new(), leftHand = new(), rightLeg = new(), leftLeg = new();
    public List<GameObject> rightUpperArm = new(), leftUpperArm = new(), rightForArm = new(), leftForArm = new();
    public List<GameObject> upperBody = new(), lowerBody = new(), extra1 = new(), extra2 = new(), extra3 = new(), extra4 = new();

    public List<Collider> headColliders = new(), rightLegColliders = new(), leftLegColliders = new();
    public List<Collider> rightUpperArmColliders = new(), leftUpperArmColliders = new(), rightForArmColliders = new(), leftForArmColliders = new();
    public List<Collider> upperBodyColliders = new(), lowerBodyColliders = new();
    public List<Collider> extra1Colliders = new(), extra2Colliders = new(), extra3Colliders = new(), extra4Colliders = new();

    public GameObject? headBlood, rightHandBlood, leftHandBlood, rightLegBlood, leftLegBlood, rightUpperBlood, leftUpperBlood;
    public GameObject? rightForArmBlood, leftForArmBlood, upperBodyBlood, extra1Blood, extra2Blood, extra3Blood, extra4Blood;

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
        legOff = parent.rightLegOff || parent.leftLegOff;
        if (usePooling) return;
        if (parent.destroyRagdolls) StartRoutine(DestroyRagdolls());
        if (isSoloMesh) return;
        for (var i = 0; i < MainParts.Length; i++)
            if (parent.IsLost(MainParts[i])) Hide(MainParts[i]);
        if (parent.lowerBodyOff) Hide(GoreParts.LowerBody);
        for (var id = GoreParts.Extra1; id <= GoreParts.Extra4; id++)
            if (parent.IsLost(id)) Hide(id);
    }

    protected override void OnEnable()
    {
        if (!usePooling || parent == null) return;
        if (!isSoloMesh)
        {
            for (var i = 0; i < MainParts.Length; i++)
            {
                var id = MainParts[i];
                if (id == GoreParts.UpperBody && isUpperBody) continue;
                if (parent.IsLost(id)) Hide(id);
                else Show(id);
            }
            if (parent.lowerBodyOff) Hide(GoreParts.LowerBody);
        }
        for (var id = GoreParts.Extra1; id <= GoreParts.Extra4; id++)
            if (parent.IsLost(id)) Hide(id);
        if (parent.destroyRagdolls) StartRoutine(DestroyRagdolls());
    }

    private IEnumerator DestroyRagdolls()
    {
        var seconds = parent?.bodyStayTime ?? 0f;
        _stay ??= new WaitForSeconds(seconds);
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
        var showBlood = blood != null && BloodAllowed(id);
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

    private List<GameObject> Objects(int id) => id switch
    {
        GoreParts.Head => head,
        GoreParts.RightHand => rightHand,
        GoreParts.LeftHand => leftHand,
        GoreParts.RightLeg => rightLeg,
        GoreParts.LeftLeg => leftLeg,
        GoreParts.RightUpperArm => rightUpperArm,
        GoreParts.LeftUpperArm => leftUpperArm,
        GoreParts.RightForeArm => rightForArm,
        GoreParts.LeftForeArm => leftForArm,
        GoreParts.UpperBody => upperBody,
        GoreParts.LowerBody => lowerBody,
        GoreParts.Extra1 => extra1,
        GoreParts.Extra2 => extra2,
        GoreParts.Extra3 => extra3,
        _ => extra4,
    };

    private GameObject? Blood(int id) => id switch
    {
        GoreParts.Head => headBlood,
        GoreParts.RightHand => rightHandBlood,
        GoreParts.LeftHand => leftHandBlood,
        GoreParts.RightLeg => rightLegBlood,
        GoreParts.LeftLeg => leftLegBlood,
        GoreParts.RightUpperArm => rightUpperBlood,
        GoreParts.LeftUpperArm => leftUpperBlood,
        GoreParts.RightForeArm => rightForArmBlood,
        GoreParts.LeftForeArm => leftForArmBlood,
        GoreParts.UpperBody => upperBodyBlood,
        GoreParts.Extra1 => extra1Blood,
        GoreParts.Extra2 => extra2Blood,
        GoreParts.Extra3 => extra3Blood,
        GoreParts.Extra4 => extra4Blood,
        _ => null,
    };

    /// <summary>The colliders a part may switch: hands have none, and a cut-off upper body keeps its limbs' colliders.</summary>
    private List<Collider>? CollidersFor(int id) => id switch
    {
        GoreParts.UpperBody => upperBodyColliders,
        GoreParts.LowerBody => lowerBodyColliders,
        GoreParts.RightHand or GoreParts.LeftHand => null,
        _ when isUpperBody => null,
        GoreParts.Head => headColliders,
        GoreParts.RightLeg => rightLegColliders,
        GoreParts.LeftLeg => leftLegColliders,
        GoreParts.RightUpperArm => rightUpperArmColliders,
        GoreParts.LeftUpperArm => leftUpperArmColliders,
        GoreParts.RightForeArm => rightForArmColliders,
        GoreParts.LeftForeArm => leftForArmColliders,
        GoreParts.Extra1 => extra1Colliders,
        GoreParts.Extra2 => extra2Colliders,
        GoreParts.Extra3 => extra3Colliders,
        _ => extra4Colliders,
    };
}
