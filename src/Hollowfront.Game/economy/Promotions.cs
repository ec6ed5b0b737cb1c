using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>What the desktop ads advertise: the game's own features.</summary>
internal static class Promotions
{
    public readonly record struct Promotion(string Title, string Body, UIIcon Icon);

    public static readonly Promotion[] FullScreen =
    {
        new("SIXTY LEVELS, SIX CHAPTERS", "Zombies and soldiers hold every map. How far can you push the front?", UIIcon.Skull),
        new("UPGRADE YOUR ARSENAL", "Seven rifles and six shotguns are waiting in the weapon store.", UIIcon.Rifle),
        new("CLEAR THE CROWD", "Grenades and explosive barrels break up a pack before it reaches you.", UIIcon.Grenade),
    };

    public static readonly string[] Banner =
    {
        "HOLLOWFRONT - new rifles and shotguns in the weapon store",
        "HOLLOWFRONT - 60 levels of zombies and soldiers",
        "HOLLOWFRONT - grenades and barrels clear a crowd",
    };
}
