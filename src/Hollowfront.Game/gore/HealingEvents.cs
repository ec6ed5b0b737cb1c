using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Sends healing requests to the receivers on a target object (the object itself, not its children).</summary>
public sealed class HealingEvents : Component
{
    public void HealTotal(float amount, GameObject? target) =>
        target?.Execute<IHealingEventHandler, float>(amount, static (h, a) => h.AddHealth(a));

    public void HealAllLimbs(float amount, GameObject? target) =>
        target?.Execute<IHealingEventHandler, float>(amount, static (h, a) => h.AddLimbHealth(a));

    public void HealSpecificLimb(float amount, int limbID, GameObject? target) =>
        target?.Execute<IHealingEventHandler, (float, int)>((amount, limbID), static (h, a) => h.AddLimbHealthSelective(a.Item1, a.Item2));
}
