/*
 * Holds fixed advertising copy in two forms, full-screen entries with a title, body and icon, and
 * one-line banner texts.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>What the desktop ads advertise: the game's own features.</summary>
internal static class Promotions
{
    public readonly record struct Promotion(string Title, string Body, UIIcon Icon);

    /// <summary>
    /// The figures are typed into the text, not read from the game's constants: the 12 hours
    /// repeats SpinWheel.FreeSpinWait and the 200 gold repeats RewardedVideoAds.Reward, so change
    /// them together.
    /// </summary>
    public static readonly Promotion[] FullScreen =
    {
        new("SPIN THE REWARD WHEEL", "A free spin every 12 hours: gold, cash, grenades and energy.", UIIcon.Wheel),
        new("SIXTY LEVELS, SIX CHAPTERS", "Zombies and soldiers hold every map. How far can you push the front?", UIIcon.Skull),
        new("UPGRADE YOUR ARSENAL", "Seven rifles and six shotguns are waiting in the weapon store.", UIIcon.Rifle),
        new("STOCK UP AT THE ARMOURY", "Grenade and medical-kit packs keep you standing through the next wave.", UIIcon.Grenade),
        new("WATCH AND EARN", "Watch a short video from the main menu and collect 200 gold.", UIIcon.Coin),
        new("CLEAR THE CROWD", "Grenades and explosive barrels break up a pack before it reaches you.", UIIcon.Grenade),
    };

    /// <summary>
    /// Repeats the 12-hour and 200-gold figures, so a change to either must be made here as well.
    /// </summary>
    public static readonly string[] Banner =
    {
        "HOLLOWFRONT - a free reward spin every 12 hours",
        "HOLLOWFRONT - new rifles and shotguns in the weapon store",
        "HOLLOWFRONT - 60 levels of zombies and soldiers",
        "HOLLOWFRONT - watch a video in the menu for 200 gold",
        "HOLLOWFRONT - grenades and barrels clear a crowd",
    };
}
