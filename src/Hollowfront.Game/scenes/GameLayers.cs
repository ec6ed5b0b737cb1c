using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The layers the game uses, by number.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 11;
    public const int Enemy = 13;
    /// <summary>Gore bodies: ragdolls, loose parts and chunks (bullets hit them, movers walk through them).</summary>
    public const int Limb = 14;
    /// <summary>A blast's meat chunks: gore like the bodies, but they fly along their own arcs, not as physics bodies.</summary>
    public const int GoreChunk = 16;
    /// <summary>
    /// The limbs a blast throws: they leave one spot packed together and land close together, so they meet only the
    /// level, not each other nor the bodies, until they are parked again.
    /// </summary>
    public const int GoreThrown = 17;
    /// <summary>A dead enemy's hit zones while its gore body lies in its place.</summary>
    public const int Fallen = EnemyPhysics.FallenLayer;
    public const int PlayerLean = 20;
    /// <summary>The weapon store's turning models; only the store's model camera draws it.</summary>
    public const int WeaponPreview = 27;

    /// <summary>Whether a layer holds gore: fallen bodies, loose parts, chunks.</summary>
    public static bool IsGore(int layer) => layer is Limb or GoreChunk or GoreThrown;

    public static void Name(Layers layers)
    {
        layers.SetName(Player, "Player");
        layers.SetName(Enemy, "Enemy");
        layers.SetName(Limb, "Limb");
        layers.SetName(GoreChunk, "GoreChunk");
        layers.SetName(GoreThrown, "GoreThrown");
        layers.SetName(Fallen, "Fallen");
        layers.SetName(PlayerLean, "PlayerLean");
        layers.SetName(WeaponPreview, "WeaponPreview");
    }
}
