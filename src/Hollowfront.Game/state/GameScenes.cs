namespace Hollowfront.Game.State;

/// <summary>The numbers and names under which the menus, the levels and the start-up load the game's scenes; the
/// scenes folder builds them (<c>SceneRegistry</c>, <c>GoreLab</c>).</summary>
public static class GameScenes
{
    public const int StartupScene = 0;
    public const int MenuScene = 1;
    public const int GameplayScene = 2;
    public const string MenuSceneName = "MainMenu";

    /// <summary>The gore lab's demo scenes, opened from the main menu's GORE LAB.</summary>
    public const string GoreGallery = "gore-gallery", GoreMine = "gore-mine", GoreHealing = "gore-healing";
    public const string GoreDissolve = "gore-dissolve", GoreBleed = "gore-bleed", GoreShake = "gore-shake";
}
