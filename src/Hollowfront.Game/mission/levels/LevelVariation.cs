namespace Hollowfront.Game.Mission.Levels;

/// <summary>The light a later level brings to its layout instead of the layout's own.</summary>
public enum SkyTwist { Night, Day, Dusk, Fog }

/// <summary>How a later level changes its layout's enemies.</summary>
public enum RosterTwist
{
    /// <summary>Soldiers among the zombies: a quarter of a crowd carries a rifle, three soldiers added at most.</summary>
    Soldiers,
    /// <summary>Half the walkers run.</summary>
    Runners,
    /// <summary>Big zombies walk with the biggest crowds.</summary>
    Big,
    /// <summary>A third more in every crowd and wave.</summary>
    Horde,
}

/// <summary>What one of levels 31 … 60 does with the layout it replays: another light, another roster, and waves
/// where the layout places its enemies (or placed crowds where it sends waves) when <see cref="SwapMode"/> is set.</summary>
public sealed record LevelVariation(int Level, int Layout, SkyTwist Sky, RosterTwist Roster, bool SwapMode)
{
    private static readonly string[] SkyWords = { "night", "day", "dusk", "fog" };
    private static readonly string[] RosterWords = { "soldiers", "runners", "big zombies", "horde" };

    /// <summary>The twist as the map and the briefing say it: "dusk, soldiers, waves".</summary>
    public string Twist(LayoutMode layoutMode)
    {
        var twist = SkyWords[(int)Sky] + ", " + RosterWords[(int)Roster];
        if (!SwapMode) return twist;
        return twist + (layoutMode == LayoutMode.Waves ? ", ambush" : ", waves");
    }
}
