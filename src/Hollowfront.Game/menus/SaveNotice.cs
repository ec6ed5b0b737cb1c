using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>One line along the bottom of the menu while progress cannot be saved (a full disk, a read-only or
/// damaged data folder), so the player knows before playing, not after.</summary>
public static class SaveNotice
{
    public const string ObjectName = "SaveNotice";

    public static TextLabel? Build(GameObject canvas, Engine engine)
    {
        if (engine.Prefs.Notice is not { } notice) return null;
        var back = UIFactory.Panel(canvas, ObjectName, new Color(0.35f, 0.05f, 0.03f, 0.85f));
        back.RaycastTarget = false;
        back.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(620, 22), new Vector2(0, -2), new Vector2(0.5f, 1f));
        return UIFactory.Label(back.GameObject, "Text", notice, 15f, new Color(1f, 0.85f, 0.7f));
    }
}
