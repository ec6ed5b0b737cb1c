using Hollowfront.Game.State;

namespace Hollowfront.Game.Economy;

/// <summary>A two-minute countdown label, idle flag "StaticAllow".</summary>
public sealed class StaticTime : CountdownLabel
{
    protected override string FlagKey => PrefKeys.StaticAllow;
    public override float RestartSeconds => 120f;
}
