using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>What the kit's player and enemy sides share within one engine: the player, noises, the last death.</summary>
public sealed class KitWorld
{
    private static readonly ConditionalWeakTable<Engine, KitWorld> Worlds = new();

    public static KitWorld Of(Engine engine) => Worlds.GetValue(engine, _ => new KitWorld());

    /// <summary>The player's root object ("FPS Main(Clone)" or the scene's), set by the player when it starts.</summary>
    public GameObject? Player { get; set; }
    /// <summary>The player's body ("FPS Player"), what enemies aim at.</summary>
    public GameObject? PlayerBody { get; set; }
    public IPlayerDamageReceiver? PlayerDamage { get; set; }
    public IPlayerStance? PlayerStance { get; set; }
    public IImpactEffects? Effects { get; set; }

    /// <summary>Where the last enemy died (for the last-bullet camera); null before any death.</summary>
    public Vector3? LastEnemyDeathPosition { get; set; }
    public Transform? LastEnemyKilled { get; set; }

    /// <summary>The player's rounds, hits and head shots in the level being played.</summary>
    public ShotTally Shots { get; } = new();

    /// <summary>Raised when a gun is fired, with the position and how far it is heard.</summary>
    public event Action<Vector3, float>? Gunfire;

    public void ReportGunfire(Vector3 position, float radius) => Gunfire?.Invoke(position, radius);

    /// <summary>Forgets the scene's objects (called when a scene unloads).</summary>
    public void Reset()
    {
        Player = null;
        PlayerBody = null;
        PlayerDamage = null;
        PlayerStance = null;
        Effects = null;
        LastEnemyDeathPosition = null;
        LastEnemyKilled = null;
        Gunfire = null;
    }
}
