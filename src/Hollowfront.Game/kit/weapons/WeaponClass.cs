namespace Hollowfront.Game.Kit.Weapons;

/// <summary>The kinds of gun the player can carry; each has its own handling and look.</summary>
public enum WeaponClass { Pistol, AssaultRifle, Smg, Lmg, Marksman, BattleRifle, Shotgun }

/// <summary>How the trigger works: held for automatic fire, one shot per pull, or a short burst per pull.</summary>
public enum FireMode { Auto, Semi, Burst }

/// <summary>Handling of each weapon class: what the catalogue does not say (fire rate, recoil, reload time).</summary>
public readonly record struct WeaponHandling(
    FireMode Mode, float FireRate, int Pellets, float ReloadTime, float RecoilPitch, float RecoilYaw,
    float BloomPerShot, float MaxBloom, float Force, bool Scoped, float AimFov, string ShotSound)
{
    public static WeaponHandling For(WeaponClass c) => c switch
    {
        WeaponClass.Pistol => new(FireMode.Semi, 0.16f, 1, 1.2f, 1.6f, 0.4f, 0.6f, 3f, 4f, false, 46f, "shot_pistol"),
        WeaponClass.AssaultRifle => new(FireMode.Auto, 0.095f, 1, 1.8f, 0.9f, 0.35f, 0.25f, 2.5f, 6f, false, 38f, "shot_rifle"),
        WeaponClass.Smg => new(FireMode.Auto, 0.07f, 1, 1.5f, 0.6f, 0.4f, 0.2f, 3f, 4f, false, 42f, "shot_smg"),
        WeaponClass.Lmg => new(FireMode.Auto, 0.085f, 1, 3.2f, 1.0f, 0.5f, 0.2f, 3.5f, 8f, false, 40f, "shot_rifle"),
        WeaponClass.Marksman => new(FireMode.Semi, 0.45f, 1, 2.4f, 3.5f, 0.6f, 1.2f, 4f, 14f, true, 14f, "shot_sniper"),
        WeaponClass.BattleRifle => new(FireMode.Burst, 0.075f, 1, 2.0f, 1.1f, 0.35f, 0.3f, 2.5f, 8f, false, 36f, "shot_rifle"),
        WeaponClass.Shotgun => new(FireMode.Semi, 0.8f, 8, 2.6f, 5f, 1f, 0f, 0f, 5f, false, 48f, "shot_shotgun"),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    /// <summary>The class a catalogue "Type" text names (the store's display text of the weapon's class).</summary>
    public static WeaponClass ClassOf(string? type, bool shotgunFamily)
    {
        if (shotgunFamily) return WeaponClass.Shotgun;
        var t = type ?? "";
        if (t.Contains("Marksman", StringComparison.OrdinalIgnoreCase) || t.Contains("Sniper", StringComparison.OrdinalIgnoreCase)) return WeaponClass.Marksman;
        if (t.Contains("Submachine", StringComparison.OrdinalIgnoreCase)) return WeaponClass.Smg;
        if (t.Contains("Machine Gun", StringComparison.OrdinalIgnoreCase)) return WeaponClass.Lmg;
        if (t.Contains("Battle", StringComparison.OrdinalIgnoreCase)) return WeaponClass.BattleRifle;
        if (t.Contains("Pistol", StringComparison.OrdinalIgnoreCase)) return WeaponClass.Pistol;
        return WeaponClass.AssaultRifle;
    }
}
