using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

// The part table: which health, flag and multiplier each part id uses (its lists are in the slots).
public sealed partial class CharacterSetup
{
    private float _noHealth;
    private bool _noFlag;

    /// <summary>The damage factor of a part id (the body's for ids without one of their own).</summary>
    public float Multiplier(int id) => id switch
    {
        GoreParts.Head => headMultiplier,
        GoreParts.RightHand or GoreParts.LeftHand => handMultiplier,
        GoreParts.RightLeg or GoreParts.LeftLeg => legMultiplier,
        GoreParts.RightUpperArm or GoreParts.LeftUpperArm or GoreParts.RightForeArm or GoreParts.LeftForeArm => armMultiplier,
        GoreParts.Extra1 => extra1Multiplier,
        GoreParts.Extra2 => extra2Multiplier,
        GoreParts.Extra3 => extra3Multiplier,
        GoreParts.Extra4 => extra4Multiplier,
        GoreParts.Critical => criticalMultiplier,
        _ => bodyMultiplier,
    };

    /// <summary>The health of a part id (a scratch value for ids without one).</summary>
    public ref float PartHealth(int id)
    {
        switch (id)
        {
            case GoreParts.Head: return ref headHealth;
            case GoreParts.RightHand: return ref rightHandHealth;
            case GoreParts.LeftHand: return ref leftHandHealth;
            case GoreParts.RightLeg: return ref rightLegHealth;
            case GoreParts.LeftLeg: return ref leftLegHealth;
            case GoreParts.RightUpperArm: return ref rightUpperArmHealth;
            case GoreParts.LeftUpperArm: return ref leftUpperArmHealth;
            case GoreParts.RightForeArm: return ref rightForArmHealth;
            case GoreParts.LeftForeArm: return ref leftForArmHealth;
            case GoreParts.Extra1: return ref extra1Health;
            case GoreParts.Extra2: return ref extra2Health;
            case GoreParts.Extra3: return ref extra3Health;
            case GoreParts.Extra4: return ref extra4Health;
            default: _noHealth = 0f; return ref _noHealth;
        }
    }

    /// <summary>The maximum health of a part id (0 for ids without one).</summary>
    public float MaxPartHealth(int id) => id switch
    {
        GoreParts.Head => maxHeadHealth,
        GoreParts.RightHand => maxRightHandHealth,
        GoreParts.LeftHand => maxLeftHandHealth,
        GoreParts.RightLeg => maxRightLegHealth,
        GoreParts.LeftLeg => maxLeftLegHealth,
        GoreParts.RightUpperArm => maxRightUpperArmHealth,
        GoreParts.LeftUpperArm => maxLeftUpperArmHealth,
        GoreParts.RightForeArm => maxRightForArmHealth,
        GoreParts.LeftForeArm => maxLeftForArmHealth,
        GoreParts.Extra1 => maxExtra1Health,
        GoreParts.Extra2 => maxExtra2Health,
        GoreParts.Extra3 => maxExtra3Health,
        GoreParts.Extra4 => maxExtra4Health,
        _ => 0f,
    };

    /// <summary>The cut-off flag of a part id (a scratch flag for ids without one).</summary>
    public ref bool CutFlag(int id)
    {
        switch (id)
        {
            case GoreParts.Head: return ref headOff;
            case GoreParts.RightHand: return ref rightHandOff;
            case GoreParts.LeftHand: return ref leftHandOff;
            case GoreParts.RightLeg: return ref rightLegOff;
            case GoreParts.LeftLeg: return ref leftLegOff;
            case GoreParts.RightUpperArm: return ref rightUpperOff;
            case GoreParts.LeftUpperArm: return ref leftUpperOff;
            case GoreParts.RightForeArm: return ref rightForArmOff;
            case GoreParts.LeftForeArm: return ref leftForArmOff;
            case GoreParts.UpperBody: return ref upperBodyOff;
            case GoreParts.LowerBody: return ref lowerBodyOff;
            case GoreParts.Extra1: return ref extra1Off;
            case GoreParts.Extra2: return ref extra2Off;
            case GoreParts.Extra3: return ref extra3Off;
            case GoreParts.Extra4: return ref extra4Off;
            default: _noFlag = false; return ref _noFlag;
        }
    }

    /// <summary>Whether the part of this id has been cut off.</summary>
    public bool IsLost(int id) => id <= GoreParts.Extra4 && CutFlag(id);

    /// <summary>The mesh objects of a part id; null for ids without any (and for lists the scene left out).</summary>
    public List<GameObject>? PartObjects(int id) => GorePartSlots.Of(id) is var i and >= 0 ? Slots.Objects[i] : null;

    public List<Collider>? PartColliders(int id) => GorePartSlots.Of(id) is var i and >= 0 ? Slots.Colliders[i] : null;

    /// <summary>The loose model of a part id, or null (the lower body has none).</summary>
    public Transform? PartModel(int id) => GorePartSlots.Of(id) is var i and >= 0 ? Slots.Models[i] : null;
}
