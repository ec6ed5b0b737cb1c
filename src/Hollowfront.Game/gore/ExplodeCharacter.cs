using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>On the mine level's character: being blown apart loses the level.</summary>
public sealed class ExplodeCharacter : Component, ISplatterExplosionEventHandler
{
    public MineLevelManager? manager;

    protected override void Awake() => manager = MineLevelManager.Find(Engine);

    public void OnExplosion(Vector3 position, Vector3 direction) => manager?.Lose();
}
