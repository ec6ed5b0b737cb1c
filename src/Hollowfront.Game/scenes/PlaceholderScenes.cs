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
        var cam = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.07f, 0.08f, 0.1f));
        cam.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        cam.AddComponent<AudioListener>();
        var canvas = UIFactory.Canvas(engine, "MenuCanvas");
        var main = UIFactory.Panel(canvas, "Background", new Color(0.07f, 0.08f, 0.1f)).GameObject;
        UIFactory.Button(main, "Play", "PLAY", () => LoadingPanel.Open(engine, Math.Max(1, engine.Prefs.GetInt(State.PrefKeys.LevelCount))),
            rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 80), Vector2.Zero), fontSize: 34f);
        var loading = LoadingPanel.Build(canvas);
        var loadout = Menus.LoadoutScreens.Build(engine, canvas, main, main, main, loading, cam);
        UIFactory.Button(main, "Shop", "SHOP", loadout.OpenStore, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 80), new Vector2(0, 100)), fontSize: 34f);
        UIFactory.Button(main, "Loadout", "LOADOUT", loadout.OpenBriefing, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 80), new Vector2(0, 200)), fontSize: 34f);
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
