using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>Arms a player with the armoury's loadout (the campaign's): the weapons in the primary and secondary
/// slots, with the figures their bought upgrades give them, in place of the weapon catalogue's pair.</summary>
/// <remarks>
/// Each armoury weapon is held in the carrier's place whose model fits it: the rifles in the rifle places with an
/// assault or submachine model, the snipers in the marksman place (a second sniper in the place beside it).
/// </remarks>
public static class ArmouryLoadout
{
    /// <summary>Carrier places of rifles 1 … 5 (entry 0 unused).</summary>
    private static readonly int[] RiflePlace = { 0, 3, 1, 2, 7, 6 };
    private const int SniperPlace = 5;
    private const int SecondSniperPlace = 4;

    /// <summary>Arms the carrier of <paramref name="player"/> before it starts; returns the two places used, or
    /// (−1, −1) for a player without a carrier.</summary>
    public static (int Primary, int Secondary) Arm(GameObject player, PrefStore prefs)
    {
        var carrier = player.GetComponentInChildren<PlayerWeapons>(true);
        if (carrier == null) return (-1, -1);
        var (primary, secondary) = ArmouryWeapons.ReadLoadout(prefs);
        var first = PlaceOf(primary, -1);
        var second = PlaceOf(secondary, first);
        carrier.loadFromCatalogue = false;
        carrier.primarySlot = first;
        carrier.secondarySlot = second;
        Arm(carrier.weaponOrder, first, primary, prefs);
        Arm(carrier.weaponOrder, second, secondary, prefs);
        return (first, second);
    }

    /// <summary>The carrier place of weapon <paramref name="number"/>, never <paramref name="taken"/>.</summary>
    public static int PlaceOf(int number, int taken)
    {
        if (!ArmouryWeapons.IsSniper(number)) return RiflePlace[number];
        return taken == SniperPlace ? SecondSniperPlace : SniperPlace;
    }

    private static void Arm(List<WeaponBehavior?> order, int place, int number, PrefStore prefs)
    {
        if ((uint)place >= (uint)order.Count || order[place] is not { } w) return;
        ArmouryArming.Arm(w, number, ArmouryWeapons.InPlay(prefs, number));
        w.weaponName = ArmouryWeapons.Get(number).Name.ToUpperInvariant();
        // A rifle with bursts bought comes out firing them, as the HUD's burst button says; B switches back.
        if (w.burstAllowed) w.fireMode = FireMode.Burst;
        w.haveWeapon = true;
        Hold(w, number);
    }

    /// <summary>The armoury's own model of the weapon in the player's hands, its muzzle at the barrel's end.</summary>
    private static void Hold(WeaponBehavior w, int number)
    {
        var renderer = w.Transform.Find("Model")?.GameObject.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var (_, muzzleAt, sight, back) = PlayerTemplate.StoreModel(WeaponFamily.Armoury, number);
        var held = WeaponModels.HeldModel(WeaponFamily.Armoury, number);
        renderer.Model = held.Body;
        if (held.Body.Parts[0].Material is { } material) renderer.SharedMaterial = material;
        if (renderer.Transform.Find("Magazine")?.GameObject is { } magazine) PlayerTemplate.HoldMagazine(magazine, held);
        // The hands move to the armoury gun's own grip and fore-end.
        if (renderer.Transform.Find("Hands")?.GameObject.GetComponent<MeshRenderer>() is { } hands)
            hands.Model = GunHands.For(WeaponBlueprints.Get(WeaponFamily.Armoury, number), PlayerTemplate.HeldScale);
        if (w.muzzle != null) w.muzzle.LocalPosition = muzzleAt;
        // Its own sights come to the middle of the screen when aiming.
        if (w.GetComponent<WeaponView>() is { } view)
        {
            view.aimPosition = PlayerTemplate.AimPosition(sight, back);
            (view.aimSight, view.aimBack, view.aimFront) = (sight, back, -muzzleAt.Z);
        }
    }
}
