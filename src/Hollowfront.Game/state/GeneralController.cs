using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>Halves the resolution on fixed-DPI screens.</summary>
public sealed class GeneralController : Component
{
    public const float ResolutionScaling = 0.5f;

    protected override void Awake() => Time.ResolutionScaling = ResolutionScaling;
}
