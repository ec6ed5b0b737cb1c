using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>A label that shows the level last chosen and remembers it, so the map opens on its chapter.</summary>
public sealed class GetTheLevel : Component
{
    public int level_Show;
    public TextLabel? Level_text;

    protected override void Awake()
    {
        level_Show = Prefs.GetInt(PrefKeys.LevelCount);
        Level_text = GetRequiredComponent<TextLabel>();
        Level_text.Text = "Level " + level_Show;
        Prefs.SetInt(PrefKeys.NextLevel_, level_Show);
    }
}
