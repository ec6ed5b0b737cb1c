using System.Numerics;
using Hollowfront.Game.Gore;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>One body part of an enemy, by its bone.</summary>
/// <param name="Bone">the animator's bone index</param>
/// <param name="Zone">what a hit there counts as (null: the hips carry no hit zone)</param>
/// <param name="GorePart">the gore part id it stands for on a fallen body</param>
/// <param name="Mass">kilograms of its body on a fallen enemy</param>
/// <param name="Swing">the joint to its parent bone: swing cone in degrees</param>
/// <param name="Twist">the joint's twist either way, in degrees</param>
/// <param name="Loose">whether a loose copy of it can come off (head and limbs)</param>
/// <param name="Stump">the radius of the stump left where it comes off</param>
public readonly record struct EnemyPart(int Bone, BodyPart? Zone, int GorePart, float Mass, float Swing, float Twist, bool Loose, float Stump)
{
    /// <summary>The joint's axis in the bone's frame: up the spine and neck, down the limbs.</summary>
    public Vector3 JointAxis => Bone is EnemyParts.Spine or EnemyParts.Head ? Vector3.UnitY : -Vector3.UnitY;
}

/// <summary>
/// The one table of an enemy's body parts: the animator's bones, the hit zones' parts and multipliers, the fallen
/// body's masses and joints, and the gore part each stands for. Every body shape uses the same seven bones.
/// </summary>
public static class EnemyParts
{
    public const int Hips = 0, Spine = 1, Head = 2, ArmL = 3, ArmR = 4, LegL = 5, LegR = 6, BoneCount = 7;

    private static readonly EnemyPart[] Table =
    {
        new(Hips, null, GoreParts.LowerBody, 12f, 0f, 0f, false, 0f),
        new(Spine, BodyPart.Torso, GoreParts.UpperBody, 18f, 25f, 20f, false, 0.13f),
        new(Head, BodyPart.Head, GoreParts.Head, 5f, 40f, 45f, true, 0.07f),
        new(ArmL, BodyPart.Arm, GoreParts.LeftUpperArm, 4f, 80f, 40f, true, 0.07f),
        new(ArmR, BodyPart.Arm, GoreParts.RightUpperArm, 4f, 80f, 40f, true, 0.07f),
        new(LegL, BodyPart.Leg, GoreParts.LeftLeg, 8f, 60f, 15f, true, 0.07f),
        new(LegR, BodyPart.Leg, GoreParts.RightLeg, 8f, 60f, 15f, true, 0.07f),
    };

    /// <summary>The part of a bone index; a bone outside the table (a hit on no part) reads as the spine.</summary>
    public static EnemyPart Of(int bone) => (uint)bone < BoneCount ? Table[bone] : Table[Spine];

    /// <summary>Damage multipliers by zone: a head shot is worth the most, a limb the least.</summary>
    public static float Multiplier(BodyPart zone) => zone switch
    {
        BodyPart.Head => 3f,
        BodyPart.Torso => 1f,
        BodyPart.Arm => 0.6f,
        _ => 0.7f,
    };
}
