namespace Hollowfront.Game.Gore;

/// <summary>The part ids a hit is classified by, and the tags of the body-part objects that select them.</summary>
public static class GoreParts
{
    public const int Head = 0;
    public const int RightHand = 1;
    public const int LeftHand = 2;
    public const int RightLeg = 3;
    public const int LeftLeg = 4;
    public const int RightUpperArm = 5;
    public const int LeftUpperArm = 6;
    public const int RightForeArm = 7;
    public const int LeftForeArm = 8;
    public const int UpperBody = 9;
    public const int LowerBody = 10;
    public const int Extra1 = 11;
    public const int Extra2 = 12;
    public const int Extra3 = 13;
    public const int Extra4 = 14;
    public const int Critical = 15;
    /// <summary>A hit on anything without a part tag.</summary>
    public const int Other = 20;

    public const string HeadTag = "Head";
    public const string RightHandTag = "RightHand";
    public const string LeftHandTag = "LeftHand";
    public const string RightLegTag = "RightLeg";
    public const string LeftLegTag = "LeftLeg";
    public const string RightUpperTag = "RightUpper";
    public const string LeftUpperTag = "LeftUpper";
    public const string RightForeArmTag = "RightForeArm";
    public const string LeftForeArmTag = "LeftForeArm";
    public const string UpperBodyTag = "UpperBody";
    public const string LowerBodyTag = "LowerBody";
    public const string Extra1Tag = "Extra1";
    public const string Extra2Tag = "Extra2";
    public const string Extra3Tag = "Extra3";
    public const string Extra4Tag = "Extra4";
    public const string CriticalTag = "Critical";

    /// <summary>The part id of a tag (exact, case-sensitive); <see cref="Other"/> for any tag not listed.</summary>
    public static int IdOfTag(string tag) => tag switch
    {
        HeadTag => Head,
        RightHandTag => RightHand,
        LeftHandTag => LeftHand,
        RightLegTag => RightLeg,
        LeftLegTag => LeftLeg,
        RightUpperTag => RightUpperArm,
        LeftUpperTag => LeftUpperArm,
        RightForeArmTag => RightForeArm,
        LeftForeArmTag => LeftForeArm,
        UpperBodyTag => UpperBody,
        LowerBodyTag => LowerBody,
        Extra1Tag => Extra1,
        Extra2Tag => Extra2,
        Extra3Tag => Extra3,
        Extra4Tag => Extra4,
        CriticalTag => Critical,
        _ => Other,
    };

    /// <summary>The tag of a part id, or null for ids without one.</summary>
    public static string? TagOf(int id) => id switch
    {
        Head => HeadTag,
        RightHand => RightHandTag,
        LeftHand => LeftHandTag,
        RightLeg => RightLegTag,
        LeftLeg => LeftLegTag,
        RightUpperArm => RightUpperTag,
        LeftUpperArm => LeftUpperTag,
        RightForeArm => RightForeArmTag,
        LeftForeArm => LeftForeArmTag,
        UpperBody => UpperBodyTag,
        LowerBody => LowerBodyTag,
        Extra1 => Extra1Tag,
        Extra2 => Extra2Tag,
        Extra3 => Extra3Tag,
        Extra4 => Extra4Tag,
        Critical => CriticalTag,
        _ => null,
    };

    /// <summary>Parts with a health of their own: the head, hands, legs, arm segments and extra parts.</summary>
    public static bool HasPartHealth(int id) => id is >= Head and <= LeftForeArm or >= Extra1 and <= Extra4;

    /// <summary>Extra parts are cut under the same rule as the limbs.</summary>
    public static bool IsExtra(int id) => id is >= Extra1 and <= Extra4;
}
