using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Applies healing requests to the <see cref="CharacterSetup"/> on its own object.</summary>
public sealed class HealingStarterScript : Component, IHealingEventHandler
{
    private CharacterSetup? setup;

    protected override void Start() => setup = GetComponent<CharacterSetup>();

    // A request before the first frame still finds the character.
    private CharacterSetup? Setup => setup ??= GetComponent<CharacterSetup>();

    public void AddHealth(float amount)
    {
        if (Setup is { } s) LimbHealing.RaiseTotal(s, amount);
    }

    public void AddLimbHealth(float amount)
    {
        if (Setup is { } s) LimbHealing.RaiseAll(s, amount);
    }

    public void AddLimbHealthSelective(float amount, int limbID)
    {
        if (Setup is { } s) LimbHealing.RaiseOne(s, amount, limbID);
    }
}
