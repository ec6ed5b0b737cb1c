namespace Hollowfront.Game.Kit.Weapons;

/// <summary>The player's shooting in the level now being played: rounds fired, rounds that found a living enemy
/// (a shotgun blast counts once, however many pellets land), and head shots. Reset as each level starts.</summary>
public sealed class ShotTally
{
    public int Fired { get; private set; }
    public int Hit { get; private set; }
    public int HeadShots { get; private set; }

    /// <summary>Share of rounds that hit, 0 … 1 (0 before the first round).</summary>
    public float Accuracy => Fired > 0 ? (float)Hit / Fired : 0f;

    public void Count(bool hit, bool head)
    {
        Fired++;
        if (hit) Hit++;
        if (head) HeadShots++;
    }

    public void Reset() => Fired = Hit = HeadShots = 0;
}
