using System.Numerics;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The loading panel of the menu scene: built inactive; the level map and the briefing activate it.</summary>
public static class LoadingPanel
{
    public const string ObjectName = "LoadingPanel";

    public static GameObject Build(GameObject canvas) => Build(canvas, ObjectName, GameScenes.GameplayScene);

    /// <summary>A loading panel named <paramref name="name"/> that loads scene <paramref name="scene"/>.</summary>
    public static GameObject Build(GameObject canvas, string name, int scene)
    {
        var panel = UIFactory.Panel(canvas, name, new Color(0.04f, 0.05f, 0.07f));
        panel.GradientBottom = new Color(0.18f, 0.05f, 0.04f);
        var go = panel.GameObject;
        var title = UIFactory.Label(go, "Title", "DEPLOYING", 60f, Color.White, rt => rt.Place(new Vector2(0.5f, 0.4f), new Vector2(800, 80), Vector2.Zero));
        title.Bold = true;
        UIFactory.Label(go, "Tip", "Head shots end a fight faster. Keep moving between waves.", 24f, new Color(0.8f, 0.8f, 0.84f),
            rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 40), Vector2.Zero));
        var circle = UIFactory.Icon(go, "Circle", UIIcon.Spinner, new Color(0.95f, 0.75f, 0.2f), new Vector2(0.5f, 0.68f), new Vector2(84, 84), Vector2.Zero).GameObject;
        UIFactory.Label(go, "Caption", "LOADING...", 26f, new Color(0.9f, 0.9f, 0.92f), rt => rt.Place(new Vector2(0.5f, 0.8f), new Vector2(400, 40), Vector2.Zero));
        go.AddComponent<LoadingController>(c => { c.circle = circle; c.scene = scene; });
        go.SetActive(false);
        return go;
    }

    /// <summary>Starts level <paramref name="level"/> the way the level map does: store the choice, show the panel.</summary>
    public static void Open(Engine engine, int level)
    {
        engine.Prefs.SetInt(PrefKeys.LevelCount, level);
        var panel = engine.FindIncludingInactive(ObjectName) ?? throw new InvalidOperationException("This scene has no loading panel.");
        panel.SetActive(true);
    }
}
