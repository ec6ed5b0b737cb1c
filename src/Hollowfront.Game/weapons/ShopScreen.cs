using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>What the armoury's buy and upgrade screens share: the balances over them and the back key.</summary>
internal sealed class ShopScreen
{
    private readonly NumberText _cash = new(), _gold = new(), _energy = new();

    /// <summary>Shows the stored cash, gold and energy (the energy where the screen has a label for it).</summary>
    public void ShowBalances(PrefStore prefs, TextLabel cash, TextLabel gold, TextLabel? energy)
    {
        cash.Text = _cash.Of(prefs.GetInt(PrefKeys.cash));
        gold.Text = _gold.Of(prefs.GetInt(PrefKeys.gold));
        if (energy != null) energy.Text = _energy.Of(prefs.GetInt(PrefKeys.energy));
    }

    /// <summary>Whether the back key went down while <paramref name="screen"/> shows; the one Escape is then spent,
    /// so the menus behind do not take it too.</summary>
    public static bool BackPressed(InputState input, GameObject screen)
    {
        if (!input.GetButtonDown(WeaponController.BackInput) || !screen.ActiveInHierarchy) return false;
        input.Consume(UISystem.CancelButton);
        return true;
    }
}
