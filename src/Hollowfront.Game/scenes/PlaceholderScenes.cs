using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Start-up scene: for now it only moves on to the menus after 3 seconds.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Engine engine)
    {
        var root = new GameObject(engine, "GameStart");
        root.AddComponent<SceneTimer>(t => { t.Seconds = 3f; t.NextScene = HollowfrontGame.MenuScene; });
    }
}

public static class MenuSceneBuilder
{
    public static void Build(Engine engine) => _ = new GameObject(engine, "MainMenu");
}

public static class GameplaySceneBuilder
{
    public static void Build(Engine engine) => _ = new GameObject(engine, "Gameplay");
}

/// <summary>Loads another scene after a scaled wait.</summary>
public sealed class SceneTimer : Component
{
    public float Seconds = 3f;
    public int NextScene;

    protected override void Start() => StartRoutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return new WaitForSeconds(Seconds);
        Scenes.LoadScene(NextScene);
    }
}
