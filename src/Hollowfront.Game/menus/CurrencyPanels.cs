using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Menus;

/// <summary>The gold, cash and energy panels that the balance counters open, on a canvas of their own above every
/// menu screen (the weapon store draws on its own canvas too).</summary>
public sealed record CurrencyPanels(GameObject goldPanel, GameObject cashPanel, GameObject energyPanel)
{
    public const string CanvasName = "CurrencyPanels";
    public const int CanvasSortOrder = 60;

    public static CurrencyPanels Build(Engine engine)
    {
        var canvas = UIFactory.Canvas(engine, CanvasName, CanvasSortOrder);
        return new CurrencyPanels(
            Panel(canvas, "goldPanel", "GOLD", UIIcon.Coin, CurrencyBar.GoldColor),
            Panel(canvas, "cashPanel", "CASH", UIIcon.Cash, CurrencyBar.CashColor),
            Panel(canvas, "energyPanel", "ENERGY", UIIcon.Energy, CurrencyBar.EnergyColor));
    }

    private static GameObject Panel(GameObject canvas, string name, string title, UIIcon icon, Color tint)
    {
        var shade = Modal(canvas, name);
        var panel = shade.AddComponent<CurrencyPanel>();
        var card = CardPanel(shade, "Card", new Vector2(620, 340), Vector2.Zero).GameObject;
        UIFactory.Icon(card, "Icon", icon, tint, new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(0, 28));
        Title(card, "Title", title, 40f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(520, 56), new Vector2(0, 100)));
        panel.body = UIFactory.Label(card, "Body", "", 21f, Bone, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(540, 110), new Vector2(0, 164)));
        panel.body.Wrap = true;
        IconButton(card, "Close", UIIcon.Close, panel.OnClosePanel, rt => rt.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-18, 18)), 24f);
        shade.SetActive(false);
        return shade;
    }
}

/// <summary>One currency panel: what the currency is for, and a close button.</summary>
public sealed class CurrencyPanel : Component
{
    public TextLabel? body;

    public void OnClosePanel() => GameObject.SetActive(false);
}
