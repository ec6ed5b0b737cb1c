using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The parts of one level button the map restyles: its face, number, cleared badge and highlight ring.</summary>
public sealed class LevelButtonView
{
    public required int Level { get; init; }
    public required Button Button { get; init; }
    public required Image Face { get; init; }
    public required TextLabel Number { get; init; }
    public required GameObject Cleared { get; init; }
    public required GameObject Highlight { get; init; }
    public required Image HighlightRing { get; init; }
    /// <summary>The level's best run ("Best 1:32 · 87% hits"), under the cleared badge.</summary>
    public TextLabel? Record { get; init; }
}
