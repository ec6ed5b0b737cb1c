/*
 * Creates a zombie at the spawn point's position and rotation on each press of the Spawn button,
 * or nothing while either field is unset.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>J brings one more character to the spawn point.</summary>
public sealed class Spawn : Component
{
    public ObjectTemplate? zombie;
    public Transform? spawnPoint;

    protected override void Update()
    {
        if (Input.GetButtonDown("Spawn")) SpawnRightZombie();
    }

    public void SpawnRightZombie()
    {
        if (zombie == null || spawnPoint == null) return;
        Instantiate(zombie, spawnPoint.Position, spawnPoint.Rotation);
    }
}
