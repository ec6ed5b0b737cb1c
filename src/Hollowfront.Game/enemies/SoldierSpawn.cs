/*
 * Creates one copy of the soldier template at its own position and rotation on waking, or nothing
 * without a template.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>Places one soldier where it stands.</summary>
public sealed class SoldierSpawn : Component
{
    public ObjectTemplate? soldier;

    protected override void Awake()
    {
        if (soldier != null) Instantiate(soldier, Transform.Position, Transform.Rotation);
    }
}
