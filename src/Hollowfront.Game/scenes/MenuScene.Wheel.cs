/*
 * Builds the daily spin screen, with its turning wheel, spin buttons, countdown and prize card,
 * and declares RewardParts, which collects the pieces of the whole reward interface.
 * BuildWheelScreen creates the panel and the SpinWheel component, has BuildRewardPanel make the
 * prize card, then hands the finished pieces to the wheel. WheelPrizes is the common source: the
 * icons and amounts drawn on the segments and the prize list given to the wheel all come from it.
 * RewardParts must already hold the SpinScreen and the currency panels when the building starts,
 * because both are read along the way.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// The diameter of the turning face; the rim and the pointer are sized and placed from it.
    /// </summary>
    public const float WheelSize = 430f;
    /// <summary>
    /// Measured from the panel's top left corner to the middle of the wheel, not to the corner of
    /// its box.
    /// </summary>
    public static readonly Vector2 WheelCentre = new(440, 420);

    /// <summary>Segment k carries the code at k; the codes alternate energy, gold, cash and grenade round the wheel.</summary>
    public static readonly int[] WheelPrizes = { 1, 2, 3, 5, 6, 4, 7, 8 };

    /// <summary>
    /// Matched to WheelPrizes by position and not by code: the sixth colour belongs to the sixth
    /// segment, which carries code 4. Both arrays have eight entries and should change length
    /// together.
    /// </summary>
    private static readonly Color[] SegmentColours =
    {
        new(0.66f, 0.11f, 0.09f), new(0.2f, 0.2f, 0.23f), new(0.78f, 0.5f, 0.13f), new(0.22f, 0.33f, 0.47f),
        new(0.47f, 0.07f, 0.07f), new(0.3f, 0.3f, 0.33f), new(0.17f, 0.44f, 0.27f), new(0.36f, 0.21f, 0.46f),
    };

    /// <summary>The reward wheel's screen, the currency panels, the main menu's wheel and video buttons and the
    /// balances on the menu screens.</summary>
    public sealed class RewardParts
    {
        /// <summary>
        /// The null! fields hold nothing until a builder sets them, so the order of the builders
        /// matters. BuildWheelScreen and BuildRewardPanel set the wheel's share, BuildRewards and
        /// BuildMainMenuRewards the rest.
        /// </summary>
        public GameObject SpinPanel = null!, RewardPanel = null!, Particles = null!, CollectionPanel = null!, ReadyBadge = null!;
        public GameObject GoldIcon = null!, CashIcon = null!, EnergyIcon = null!, GrenadeIcon = null!;
        public SpinWheel Wheel = null!;
        public SpinScreen Screen = null!;
        public TextLabel SpinTime = null!;
        public Button FreeSpin = null!, GoldSpin = null!, SpinBack = null!, Collect = null!, DailySpin = null!;
        /// <summary>
        /// The same panels the armoury uses, taken over and not built again here.
        /// </summary>
        public Weapons.CurrencyPanels CurrencyPanels = null!;
        public CurrencyBar WheelBar = null!, MainBar = null!, MapBar = null!, StoreBar = null!, BriefingBar = null!;
        public CurrencyCounters Counters = null!;
        public RewardedVideoAds RewardedVideo = null!;
        public RewardedVideoButton VideoButton = null!;
        public Button WatchVideo = null!, CollectionClose = null!;
        public VideoTime VideoTime = null!;
        public StaticTime StaticTime = null!;
        /// <summary>
        /// Gets one timer for each of the five currency bars, the wheel's own being added last.
        /// </summary>
        public readonly List<EnergyTimer> EnergyTimers = new();
    }

    /// <summary>
    /// Needs r.Screen and r.CurrencyPanels set beforehand. The wheel is both returned and stored in
    /// r.Wheel, and the panel is left hidden.
    /// </summary>
    private static SpinWheel BuildWheelScreen(RewardParts r, GameObject panels, GameObject camera, AudioClip click)
    {
        var panel = UIFactory.Panel(panels, "SpinPanel", new Color(0.04f, 0.03f, 0.04f, 0.97f));
        panel.GradientBottom = new Color(0.14f, 0.04f, 0.04f, 0.98f);
        r.SpinPanel = panel.GameObject;
        var p = r.SpinPanel;

        Title(p, "Title", "DAILY SPIN", 54f, rt => rt.Place(Vector2.Zero, new Vector2(520, 70), new Vector2(64, 70)), TextAlign.MiddleLeft);
        UIFactory.Label(p, "Tagline", "ONE FREE SPIN EVERY 12 HOURS", 19f, BoneDim,
            rt => rt.Place(Vector2.Zero, new Vector2(520, 28), new Vector2(66, 140)), TextAlign.MiddleLeft);

        // The rim and the pointer stay still; the face in between turns.
        var d = WheelSize;
        // The rim is 430 + 34 = 464 across, so 17 of it shows all round the face. The last vector
        // puts the pivot in the middle, which makes WheelCentre the centre of the box.
        var rim = UIFactory.Panel(p, "Rim", new Color(0.09f, 0.08f, 0.08f), rt => rt.Place(Vector2.Zero, new Vector2(d + 34, d + 34), WheelCentre, new Vector2(0.5f, 0.5f)), 999f);
        rim.Outline = Amber;
        rim.OutlineWidth = 4f;
        // A sibling of the rim and the pointer, not their parent, so turning it leaves them still.
        // Its pivot is in the middle too, so it turns on the spot.
        var wheelObj = UIFactory.Element(p, "Wheel", rt => rt.Place(Vector2.Zero, new Vector2(d, d), WheelCentre, new Vector2(0.5f, 0.5f)));
        wheelObj.AddComponent<SegmentedDisc>(f =>
        {
            f.SegmentColors = SegmentColours;
            // Icons and amounts are worked out from the same codes in the same order, so a segment
            // cannot show the icon of one prize and the amount of another.
            f.SegmentIcons = WheelPrizes.Select(IconOfCode).ToArray();
            f.SegmentTexts = WheelPrizes.Select(AmountOfCode).ToArray();
            f.IconColor = Bone;
            f.RimColor = new Color(0.93f, 0.89f, 0.8f, 0.55f);
            f.HubColor = new Color(0.12f, 0.11f, 0.11f);
        });
        // Added before the buttons and the currency bar because they take its methods as handlers;
        // its own fields are filled further down.
        var wheel = wheelObj.AddComponent<SpinWheel>();
        // Half of the icon's 54 is taken off x, so its box runs from 413 to 467, centred on the
        // wheel's 440. Its top is at 420 - (215 + 44) = 161, above the rim's top edge at 188.
        var pointer = UIFactory.Icon(p, "Pointer", UIIcon.Play, Amber, Vector2.Zero, new Vector2(54, 54), WheelCentre - new Vector2(27, d / 2 + 44));
        // The play icon points right, so a quarter turn sets it upright over the wheel.
        pointer.GameObject.GetComponent<RectTransform>()!.Rotation = 90f;

        // Right column: the countdown and the two ways to spin.
        var card = UIFactory.Panel(p, "TimeCard", Charcoal, rt => rt.Place(new Vector2(1, 0), new Vector2(420, 150), new Vector2(-64, 190)), 18f);
        card.Outline = Edge;
        UIFactory.Label(card.GameObject, "Caption", "NEXT FREE SPIN IN", 18f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(380, 28), new Vector2(0, 18))).Bold = true;
        r.SpinTime = Title(card.GameObject, "Time", ClockText.Zero, 60f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(380, 80), new Vector2(0, 50)));
        r.FreeSpin = Button(p, "FreeSpin", "FREE SPIN", UIIcon.Wheel, wheel.Spin, rt => rt.Place(new Vector2(1, 0), new Vector2(420, 84), new Vector2(-64, 364)), Style.Primary, 34f);
        r.GoldSpin = Button(p, "GoldSpin", "SPIN FOR 10 GOLD", UIIcon.Coin, wheel.OnGoldSpin, rt => rt.Place(new Vector2(1, 0), new Vector2(420, 66), new Vector2(-64, 464)));
        UIFactory.Label(p, "GoldSpinHint", "Any time, as often as you like: one paid spin every 5 seconds.", 16f, BoneDim,
            rt => rt.Place(new Vector2(1, 0), new Vector2(420, 44), new Vector2(-64, 536))).Wrap = true;
        // Reads r.Screen, one reason why the SpinScreen has to be created before this method is
        // called.
        r.SpinBack = Button(p, "Back", "BACK", UIIcon.ArrowLeft, r.Screen.OnBackSpin, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 60), new Vector2(64, -40)));
        r.SpinBack.Key = ButtonKey.Cancel;
        // Enter spins while a free spin waits (the button is greyed once it is spent), and the focus starts there.
        r.FreeSpin.Key = ButtonKey.Submit;

        // This bar reports its taps to the wheel, while the bars of the other screens report to
        // CurrencyCounters.
        r.WheelBar = CurrencyBar.Build(p, wheel.OnGold, wheel.OnCash, wheel.OnEnergy);
        // Has to run before the assignments below, which copy the prize icons, the reward panel
        // and the particles out of r; any later and the wheel would be given nulls.
        BuildRewardPanel(r, p, wheel);

        // ToList makes a separate list, so changes to the wheel's list do not reach the static
        // array. The order must stay that of the drawn segments.
        wheel.prize = WheelPrizes.ToList();
        wheel.animationCurves = WheelCurves.All();
        wheel.bonusSound = AudioClips.Get(AudioClips.Bonus);
        wheel.clickSound = click;
        wheel.gold = r.GoldIcon;
        wheel.cash = r.CashIcon;
        wheel.energy = r.EnergyIcon;
        wheel.gernade = r.GrenadeIcon;
        wheel.rewardPanel = r.RewardPanel;
        wheel.goldPanel = r.CurrencyPanels.goldPanel;
        wheel.cashPanel = r.CurrencyPanels.cashPanel;
        wheel.energyPanel = r.CurrencyPanels.energyPanel;
        // The wheel writes to the labels of its own bar, so the bar must have been built by now.
        wheel.cashCount = r.WheelBar.Cash;
        wheel.goldCount = r.WheelBar.Gold;
        wheel.energyCount = r.WheelBar.Energy;
        wheel.time = r.SpinTime;
        wheel.particles = r.Particles;
        r.Wheel = wheel;
        _ = camera;
        r.SpinPanel.SetActive(false);
        return wheel;
    }

    /// <summary>
    /// Each kind of prize has two codes, for example 2 and 4 for gold; an unknown code gets no
    /// icon.
    /// </summary>
    private static UIIcon IconOfCode(int code) => code switch
    {
        1 or 6 => UIIcon.Energy,
        2 or 4 => UIIcon.Coin,
        3 or 7 => UIIcon.Cash,
        5 or 8 => UIIcon.Grenade,
        _ => UIIcon.None,
    };

    /// <summary>
    /// The pattern does not match a null payout, so such a code gives an empty text; an amount of 5
    /// gives "+5".
    /// </summary>
    private static string AmountOfCode(int code) => SpinWheel.Payout(code) is var (_, amount) ? "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Builds the card as a child of the spin panel, so it can only be seen while that panel is
    /// open. It starts hidden, as do its particles and the four prizes.
    /// </summary>
    private static void BuildRewardPanel(RewardParts r, GameObject spinPanel, SpinWheel wheel)
    {
        // A light shade and the card over the right-hand column: the wheel stays in sight, stopped on the prize.
        r.RewardPanel = Modal(spinPanel, "RewardPanel", 0.4f);
        var card = CardPanel(r.RewardPanel, "Card", new Vector2(460, 420), new Vector2(286, 20)).GameObject;
        Title(card, "Title", "YOU WON", 46f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(420, 64), new Vector2(0, 26)));

        r.Particles = UIFactory.Element(card, "Particles", rt => rt.Place(new Vector2(0.5f, 0), new Vector2(40, 40), new Vector2(0, 160)));
        // Ten sparks, stars on even numbers and coins on odd ones, all start piled up at the same
        // centre. CollectBurst is added to their parent once they are in place.
        for (var i = 0; i < 10; i++)
            UIFactory.Icon(r.Particles, "Spark" + i, i % 2 == 0 ? UIIcon.Star : UIIcon.Coin, Amber, new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        r.Particles.AddComponent<CollectBurst>();
        r.Particles.SetActive(false);

        // The captions of the four prizes are fixed texts, unlike the segment amounts, which are
        // read from SpinWheel.Payout. A changed payout does not change them by itself.
        r.EnergyIcon = Prize(card, "energy", UIIcon.Energy, CurrencyBar.EnergyColor, "+5 ENERGY");
        r.GoldIcon = Prize(card, "gold", UIIcon.Coin, CurrencyBar.GoldColor, "+5 GOLD");
        r.CashIcon = Prize(card, "cash", UIIcon.Cash, CurrencyBar.CashColor, "+200 CASH");
        r.GrenadeIcon = Prize(card, "gernade", UIIcon.Grenade, Bone, "+1 GRENADE");
        r.Collect = Button(card, "Collect", "COLLECT", UIIcon.Check, wheel.OnCollect, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(300, 72), new Vector2(0, -30)), Style.Primary, 32f);
        // Collect is the panel's only way out: Escape takes it too, so nothing won is left behind.
        r.Collect.Key = ButtonKey.Cancel;
        r.RewardPanel.SetActive(false);
    }

    /// <summary>
    /// Each prize takes the same spot on the card and is returned switched off, so they would cover
    /// one another if more than one were switched on.
    /// </summary>
    private static GameObject Prize(GameObject card, string name, UIIcon icon, Color tint, string caption)
    {
        var go = UIFactory.Element(card, name, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(420, 200), new Vector2(0, 96)));
        UIFactory.Icon(go, "Icon", icon, tint, new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 0));
        Title(go, "Amount", caption, 36f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(400, 56), new Vector2(0, 132)));
        go.SetActive(false);
        return go;
    }
}
