namespace Hollowfront.Game.Enemies;

/// <summary>The enemies the levels place and the waves spawn.</summary>
public enum EnemyKind { Walker, Runner, Crawler, BigZombie, Soldier, Deer }
