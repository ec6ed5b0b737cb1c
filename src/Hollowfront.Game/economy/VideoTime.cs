using Hollowfront.Game.State;

namespace Hollowfront.Game.Economy;

/// <summary>The rewarded video's five-minute cool-down label, idle flag "VideoAllow".</summary>
public sealed class VideoTime : CountdownLabel
{
    protected override string FlagKey => PrefKeys.VideoAllow;
    public override float RestartSeconds => 300f;
}
