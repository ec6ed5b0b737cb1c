using System.Numerics;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>Draws where a hit landed on a body (a wound); it changes nothing of the hit.</summary>
public interface IHitMarks
{
    /// <summary>A hit that took hit points came through <paramref name="zone"/> along <paramref name="direction"/>
    /// from <paramref name="attackerPosition"/>.</summary>
    void Mark(BodyPartHitZone zone, Vector3 direction, Vector3 attackerPosition);
}
