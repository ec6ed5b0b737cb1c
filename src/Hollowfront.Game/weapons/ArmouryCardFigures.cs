using System.Globalization;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The figures on an armoury card: what the weapon does in play at the levels the player has bought, or,
/// before it is bought, at the levels a purchase starts it at.</summary>
/// <remarks>Read every frame, so an upgrade shows on the card as soon as the player comes back; text only changes with a figure.</remarks>
public sealed class ArmouryCardFigures : Component
{
    public int number = 1;
    public TextLabel damage = null!, magazine = null!, range = null!;

    private readonly NumberText _damage = new(), _magazine = new();
    private int _rangeShown = -1;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    public void Show()
    {
        var f = ArmouryWeapons.OnCard(Prefs, number);
        damage.Text = _damage.Of(f.Damage);
        magazine.Text = _magazine.Of(f.Magazine);
        var metres = ArmouryWeapons.Metres(f.Range);
        if (metres == _rangeShown) return;
        _rangeShown = metres;
        range.Text = metres.ToString(CultureInfo.InvariantCulture) + " m";
    }
}
