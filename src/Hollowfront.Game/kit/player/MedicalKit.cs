namespace Hollowfront.Game.Kit.Player;

/// <summary>What one medical kit does, in every mode: hit points back (the stock "health", which the armoury's
/// packs fill, is spent by whoever asks for the kit).</summary>
public static class MedicalKit
{
    /// <summary>Hit points one kit gives back (a third of the player's starting 300).</summary>
    public const float HealAmount = 100f;

    /// <summary>Heals <paramref name="player"/> by one kit (the stock already spent); the dead stay dead.</summary>
    public static void Heal(FPSPlayer player) => player.HealPlayer(HealAmount);
}
