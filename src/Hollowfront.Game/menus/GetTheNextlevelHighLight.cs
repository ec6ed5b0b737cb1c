using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Hides the map's highlight markers (the first ten the tag search finds) when it is created.</summary>
public sealed class GetTheNextlevelHighLight : Component
{
    public const string MarkerTag = "HighlightButton";
    public const int MarkersHidden = 10;

    public GameObject[] HighlightButton = Array.Empty<GameObject>();

    protected override void Awake()
    {
        HighlightButton = Engine.FindGameObjectsWithTag(MarkerTag).ToArray();
        // A scene with fewer markers hides those it has.
        var n = Math.Min(MarkersHidden, HighlightButton.Length);
        for (var i = 0; i < n; i++) HighlightButton[i].SetActive(false);
    }
}
