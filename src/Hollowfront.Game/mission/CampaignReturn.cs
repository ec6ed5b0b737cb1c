using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>What a campaign level tells the menus it passes through the start-up scene to reach: that the player
/// comes back from the campaign (so the menus open on the campaign map), and whether a chapter gate stopped them.</summary>
/// <remarks>Held for this run only: a game started afresh opens on the main menu as always.</remarks>
public sealed class CampaignReturn : EngineSystem
{
    /// <summary>Set when a campaign level loads the start-up scene; the campaign map clears it when it opens.</summary>
    public bool Pending { get; set; }
    /// <summary>The level whose next level a chapter gate held back, or 0.</summary>
    public int GateStoppedAt { get; set; }
    /// <summary>Whether the campaign level's audio reset has been logged in this run.</summary>
    internal bool AudioResetLogged { get; set; }

    public static CampaignReturn Of(Engine engine) => engine.GetSystem<CampaignReturn>() ?? engine.AddSystem(new CampaignReturn());
}
