/*
 * Each healing button sends its fixed amount through the HealingEvents on this object to target;
 * without that component or a target, the press heals nothing.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The healing demo's buttons: fixed amounts sent to the character.</summary>
public sealed class MenuHealing : Component
{
    public const string MainMenuScene = "MainMenu";

    private HealingEvents? healing;
    /// <summary>The character to heal.</summary>
    public GameObject? target;

    protected override void Start()
    {
        Input.CursorVisible = true;
        Input.CursorLocked = false;
        healing = GetComponent<HealingEvents>();
    }

    private HealingEvents? Healing => healing ??= GetComponent<HealingEvents>();

    public void AddTotalHealth() => Healing?.HealTotal(300f, target);

    /// <summary>
    /// Takes a healing id: 0 to 8 are limbs, 9 to 12 extra parts, and others heal nothing.
    /// </summary>
    public void AddtoLimbHealth(int limbID) => Healing?.HealSpecificLimb(50f, limbID, target);

    public void AddtoAllLimbs() => Healing?.HealAllLimbs(100f, target);

    public void MainMenu() => Scenes.LoadScene(MainMenuScene);
}
