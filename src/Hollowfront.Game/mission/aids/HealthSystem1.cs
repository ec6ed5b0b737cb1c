using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>A plain health value of 20 for props that carry one.</summary>
public sealed class HealthSystem1 : Component
{
    public const int StartHealth = 20;

    public int health;

    protected override void Awake() => health = StartHealth;
}
