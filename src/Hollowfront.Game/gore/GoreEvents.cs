using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Told when a character loses a part (its loose copy is out) and when its ragdoll is spawned.</summary>
public interface ISplatterEventHandler
{
    void OnLimbDeath(int limbID, GameObject spawnedLimb, GameObject removedLimb, Vector3 attackerPosition, Vector3 attackerDirection);
    void OnDeath(Transform ragdoll);
}

/// <summary>Told after every hit a character takes, with the part id of the hit.</summary>
public interface ISplatterHitEventHandler
{
    void OnLimbHit(int limbID);
}

/// <summary>Told when a character is blown apart.</summary>
public interface ISplatterExplosionEventHandler
{
    void OnExplosion(Vector3 position, Vector3 direction);
}
