/*
 * Builds the row of balance counters and hands back the labels and buttons a caller needs to keep
 * it current. Build places the root, calls Counter for gold, cash and energy, then adds the refill
 * countdown inside the energy counter. Nothing here reads a balance: the labels start at zero, and
 * the code holding the record has to write the real values. Clicks go straight to the actions
 * passed to Build.
 */
using System.Numerics;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Menus;

/// <summary>The strip of balances at the top of a menu screen: gold, cash, and energy with its refill countdown.
/// Each counter is a button that opens the panel about its currency.</summary>
public sealed record CurrencyBar(GameObject Root, TextLabel Gold, TextLabel Cash, TextLabel Energy, TextLabel EnergyTime,
    Button GoldButton, Button CashButton, Button EnergyButton)
{
    /// <summary>
    /// The width is the sum of the counters Build lays out: 112 + 8 + 124 + 8 + 184 = 436. Change
    /// it together with their x positions and widths.
    /// </summary>
    public static readonly Vector2 Size = new(436, 48);
    public static readonly Color GoldColor = new(0.97f, 0.77f, 0.22f);
    public static readonly Color CashColor = new(0.42f, 0.82f, 0.45f);
    public static readonly Color EnergyColor = new(0.4f, 0.78f, 1f);

    /// <summary>A bar whose right edge sits <paramref name="right"/> pixels in from the parent's and whose top is at <paramref name="top"/>.</summary>
    public static CurrencyBar Build(GameObject parent, Action onGold, Action onCash, Action onEnergy, float right = 56f, float top = 68f)
    {
        // The offset is measured from the parent's right edge, so the inset is negated: right = 56
        // gives x = -56.
        var root = UIFactory.Element(parent, "CurrencyBar", rt => rt.Place(new Vector2(1, 0), Size, new Vector2(-right, top)));
        var (goldButton, gold) = Counter(root, "Gold", UIIcon.Coin, GoldColor, onGold, 0, 112);
        var (cashButton, cash) = Counter(root, "Cash", UIIcon.Cash, CashColor, onCash, 120, 124);
        // Energy passes its own count width of 44, because the default of 184 - 58 = 126 would run
        // under the countdown on the right.
        var (energyButton, energy) = Counter(root, "Energy", UIIcon.Energy, EnergyColor, onEnergy, 252, 184, 44);
        var time = UIFactory.Label(energyButton.GameObject, "RefillTime", ClockText.Zero, 17f, BoneDim,
            rt => rt.Place(new Vector2(1, 0.5f), new Vector2(86, 40), new Vector2(-12, 0)), TextAlign.MiddleRight);
        return new CurrencyBar(root, gold, cash, energy, time, goldButton, cashButton, energyButton);
    }

    private static (Button, TextLabel) Counter(GameObject root, string name, UIIcon icon, Color tint, Action onClick, float x, float width, float countWidth = 0f)
    {
        var go = UIFactory.Element(root, name + "Counter", rt => rt.Place(Vector2.Zero, new Vector2(width, Size.Y), new Vector2(x, 0)));
        go.AddComponent<Image>(i => { i.Color = Charcoal; i.GradientBottom = CharcoalDeep; i.CornerRadius = 24f; i.Outline = Edge; });
        var button = go.AddComponent<Button>(b => { b.HoverColor = new Color(1.18f, 1.12f, 1.1f); b.PressedColor = new Color(0.75f, 0.72f, 0.7f); });
        button.AddListener(onClick);
        UIFactory.Icon(go, "Icon", icon, tint, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(12, 0));
        // Without an explicit width the count takes what the icon side and right margin leave:
        // gold gets 112 - 58 = 54, so from x = 48 it ends at 102, 10 short of the edge.
        var w = countWidth > 0f ? countWidth : width - 58f;
        var count = UIFactory.Label(go, "Count", "0", 24f, tint, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(w, 40), new Vector2(48, 0)), TextAlign.MiddleLeft);
        count.Bold = true;
        count.BestFit = true;
        return (button, count);
    }
}
