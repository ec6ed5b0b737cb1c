using Hollowfront.Game.Mission;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Back from a campaign level (through the start-up scene), the menus open on the campaign map with the
/// next level ringed: the one "LevelCount" holds, or the one a chapter gate kept shut.</summary>
public sealed class CampaignMenuReturn : Component
{
    public CampaignMap map = null!;

    protected override void Start()
    {
        var session = CampaignReturn.Of(Engine);
        if (!session.Pending) return;
        session.Pending = false;
        map.backMain.SetActive(false);
        map.frontMain.SetActive(false);
        var level = Prefs.GetInt(PrefKeys.LevelCount);
        map.Open(session.GateStoppedAt > 0 ? Math.Min(session.GateStoppedAt + 1, CampaignTables.LevelCount) : level);
    }
}
