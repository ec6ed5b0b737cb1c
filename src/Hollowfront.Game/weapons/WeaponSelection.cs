using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>Shows the model of the weapon on the upgrade screen: model i exactly while "Rifle" is i + 1.</summary>
public sealed class WeaponSelection : Component
{
    /// <summary>The models of weapons 1 … 10 in order.</summary>
    public GameObject[] weapons = Array.Empty<GameObject>();

    protected override void Update()
    {
        var shown = Prefs.GetInt(PrefKeys.Rifle);
        for (var i = 0; i < weapons.Length; i++) weapons[i].SetActive(shown == i + 1);
    }
}
