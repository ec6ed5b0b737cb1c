using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Copies the gold balance into the gold labels of the main menu, the level map, the weapon store and the
/// mission briefing.</summary>
/// <remarks>Runs when created and late in every frame; the store also calls <see cref="UpdatingGold"/> right after it
/// spends gold, so every label shows the new balance in the same frame.</remarks>
public sealed class UpdateGold : Component
{
    public TextLabel? mainGold;
    public TextLabel? levelGold;
    public TextLabel? weaponGold;
    public TextLabel? missionGold;

    private int gold;
    private readonly NumberText _text = new();

    /// <summary>The balance as last read.</summary>
    public int Gold => gold;

    protected override void Start() => UpdatingGold();

    protected override void LateUpdate() => UpdatingGold();

    public void UpdatingGold()
    {
        gold = Prefs.GetInt(PrefKeys.gold);
        var text = _text.Of(gold);
        if (mainGold != null) mainGold.Text = text;
        if (levelGold != null) levelGold.Text = text;
        if (weaponGold != null) weaponGold.Text = text;
        if (missionGold != null) missionGold.Text = text;
    }
}
