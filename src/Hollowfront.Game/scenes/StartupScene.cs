/*
 * Builds the opening screen and then hands over to a GameStart component, which receives the
 * loading image and caption. Services are ensured first, the widgets come next, and GameStart is
 * added last because it needs references to two of them.
 */
using System.Numerics;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Scene 0: the title, a turning loading image and its caption while the first-launch set-up runs.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Engine engine)
    {
        GameServices.Ensure(engine);

        var canvas = UIFactory.Canvas(engine, "StartupCanvas");
        var back = UIFactory.Panel(canvas, "Background", new Color(0.05f, 0.06f, 0.08f));
        back.GradientBottom = new Color(0.22f, 0.05f, 0.04f);

        // Anchors are fractions of the canvas, so emblem, title, tagline, spinner and caption keep
        // their order down the screen at 0.3, 0.45, 0.53, 0.76 and 0.85.
        UIFactory.Icon(canvas, "Emblem", UIIcon.Crosshair, new Color(0.85f, 0.2f, 0.15f, 0.9f), new Vector2(0.5f, 0.3f), new Vector2(110, 110), Vector2.Zero);
        var title = UIFactory.Label(canvas, "Title", "HOLLOWFRONT", 84f, Color.White, rt => rt.Place(new Vector2(0.5f, 0.45f), new Vector2(900, 110), Vector2.Zero));
        title.Bold = true;
        UIFactory.Label(canvas, "Tagline", "HOLD THE LINE", 26f, new Color(0.85f, 0.55f, 0.45f), rt => rt.Place(new Vector2(0.5f, 0.53f), new Vector2(600, 40), Vector2.Zero));

        // Keeps the GameObject rather than the icon, since the whole object is switched on and
        // off; the caption is treated alike.
        var loading = UIFactory.Icon(canvas, "Loading", UIIcon.Spinner, new Color(0.95f, 0.75f, 0.2f), new Vector2(0.5f, 0.76f), new Vector2(72, 72), Vector2.Zero).GameObject;
        var caption = UIFactory.Label(canvas, "LoadingText", "LOADING...", 26f, new Color(0.9f, 0.9f, 0.92f), rt => rt.Place(new Vector2(0.5f, 0.85f), new Vector2(400, 40), Vector2.Zero)).GameObject;
        // Hidden until the start-up component shows them.
        loading.SetActive(false);
        caption.SetActive(false);

        var start = new GameObject(engine, "GameStart");
        start.AddComponent<FrameCap>();
        // Passes the hidden objects on directly, so they need not be searched for by name while
        // inactive.
        start.AddComponent<GameStart>(g =>
        {
            g.loading = loading;
            g.loadingText = caption;
        });
    }
}
