using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// The gore's own random numbers, seeded from the game's: the blood its stumps spurt draws from them, so a seeded game
/// plays the same with gore on or off (the shared stream also picks the enemies' attacks and the shots' spread).
/// </summary>
internal static class GoreRandom
{
    private static readonly ConditionalWeakTable<Engine, GameRandom> Streams = new();

    public static GameRandom Of(Engine engine) =>
        Streams.GetValue(engine, static e => new GameRandom(unchecked(e.Random.Seed * 31 + 7919)));
}
