using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>What one medical kit does, in every mode: a share of the player's maximum hit points back, from the
/// "health" stock the armoury's packs fill.</summary>
public static class MedicalKit
{
    /// <summary>Share of the maximum hit points one kit restores.</summary>
    public const float HealShare = 0.35f;

    /// <summary>Hit points one kit gives a player whose maximum is <paramref name="maximumHitPoints"/>.</summary>
    public static float HealAmount(float maximumHitPoints) => maximumHitPoints * HealShare;

    /// <summary>Heals <paramref name="player"/> by one kit (the stock already spent); the dead stay dead.</summary>
    public static void Heal(FPSPlayer player) => player.HealPlayer(HealAmount(player.MaximumHitPoints));

    /// <summary>Spends one kit from the stock and heals; false, spending nothing, when the stock is empty or the
    /// player is dead or already whole.</summary>
    public static bool TryUse(PrefStore prefs, FPSPlayer player)
    {
        var stock = prefs.GetInt(PrefKeys.health);
        if (stock <= 0 || player.IsDead || player.HitPoints >= player.MaximumHitPoints) return false;
        prefs.SetInt(PrefKeys.health, stock - 1);
        Heal(player);
        return true;
    }
}
