namespace Hollowfront.Game.Gore;

/// <summary>The raises that healing makes: add, then cap at the maximum (so a negative amount lowers with no floor).</summary>
public static class LimbHealing
{
    /// <summary>Healing ids 0-8 are the limbs' damage ids; 9-12 are the four extra parts.</summary>
    public static int PartOfHealingId(int healingId) => healingId switch
    {
        >= 0 and <= GoreParts.LeftForeArm => healingId,
        >= 9 and <= 12 => GoreParts.Extra1 + healingId - 9,
        _ => -1,
    };

    public static void Raise(ref float value, float amount, float max)
    {
        value += amount;
        if (value > max) value = max;
    }

    public static void RaiseTotal(CharacterSetup setup, float amount) => Raise(ref setup.health, amount, setup.maxHealth);

    // Head, hands, forearms, upper arms, legs, then the extra parts.
    private static readonly int[] AllOrder =
    {
        GoreParts.Head, GoreParts.RightHand, GoreParts.LeftHand, GoreParts.RightForeArm, GoreParts.LeftForeArm,
        GoreParts.RightUpperArm, GoreParts.LeftUpperArm, GoreParts.RightLeg, GoreParts.LeftLeg,
        GoreParts.Extra1, GoreParts.Extra2, GoreParts.Extra3, GoreParts.Extra4,
    };

    /// <summary>Every part's health; the whole character's is not touched.</summary>
    public static void RaiseAll(CharacterSetup setup, float amount)
    {
        for (var i = 0; i < AllOrder.Length; i++)
        {
            var id = AllOrder[i];
            Raise(ref setup.PartHealth(id), amount, setup.MaxPartHealth(id));
        }
    }

    /// <summary>One part by its healing id; unknown ids change nothing.</summary>
    public static void RaiseOne(CharacterSetup setup, float amount, int healingId)
    {
        var id = PartOfHealingId(healingId);
        if (id < 0) return;
        Raise(ref setup.PartHealth(id), amount, setup.MaxPartHealth(id));
    }
}
