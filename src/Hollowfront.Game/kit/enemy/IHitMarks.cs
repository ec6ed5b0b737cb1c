namespace Hollowfront.Game.Kit.Enemy;

/// <summary>Draws where a hit landed on a body (a wound); it changes nothing of the hit.</summary>
public interface IHitMarks
{
    /// <summary>A hit that took hit points came through a body part (<see cref="Hit.Part"/>), its direction made unit.</summary>
    void Mark(in Hit hit);
}
