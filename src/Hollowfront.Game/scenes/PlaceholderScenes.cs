using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Scene 1 until the menus arrive: a play button that opens the loading panel for the stored level.</summary>
public static class MenuSceneBuilder
{
    public static void Build(Engine engine)
    {
        GameServices.Ensure(engine);
        _ = new GameObject(engine, "MainMenu");
        var canvas = UIFactory.Canvas(engine, "MenuCanvas");
        UIFactory.Panel(canvas, "Background", new Color(0.07f, 0.08f, 0.1f));
        UIFactory.Button(canvas, "Play", "PLAY", () => LoadingPanel.Open(engine, Math.Max(1, engine.Prefs.GetInt(State.PrefKeys.LevelCount))),
            rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 80), Vector2.Zero), fontSize: 34f);
        LoadingPanel.Build(canvas);
    }
}

public static class GameplaySceneBuilder
{
    public static void Build(Engine engine)
    {
        GameServices.Ensure(engine);
        _ = new GameObject(engine, "Gameplay");
    }
}
