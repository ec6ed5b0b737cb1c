using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The level controller of the gameplay scene. (Its level flow arrives with the gameplay scene.)</summary>
public sealed partial class GameplayControl : Component
{
    /// <summary>Kill target, kills so far and the death flag, copied each frame from the store.</summary>
    public int totalEnemies;
    public int enemiesKilled;
    public int playerKill;
    /// <summary>Gold paid by the last win.</summary>
    public int goldAssign;
}
