using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Shortcuts that choose one of the first four levels and reload the menu scene with it.</summary>
public sealed class LevelTest : Component
{
    public void Level1() => Choose(1);
    public void Level2() => Choose(2);
    public void Level3() => Choose(3);
    public void Level4() => Choose(4);

    private void Choose(int level)
    {
        Prefs.SetInt(PrefKeys.LevelCount, level);
        Scenes.LoadScene(GameScenes.MenuScene);
    }
}
