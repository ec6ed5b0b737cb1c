using System.Numerics;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    public const string RewardsName = "Rewards";

    /// <summary>The wheel, the rewarded video, the currency panels and the balances on the menu screens.</summary>
    private static void BuildRewards(Parts p, GameObject panels, GameObject manager, AudioClip click)
    {
        var r = p.Rewards;
        var holder = manager.CreateChild(RewardsName);
        // The currency panels come with the armoury; the balance counters of every other screen open them too.
        r.CurrencyPanels = p.ArmouryScreens.Currencies;
        r.Counters = holder.AddComponent<CurrencyCounters>(c =>
        {
            c.goldPanel = r.CurrencyPanels.goldPanel;
            c.cashPanel = r.CurrencyPanels.cashPanel;
            c.energyPanel = r.CurrencyPanels.energyPanel;
            c.cam = p.Camera;
            c.clickSound = click;
        });

        r.Screen = holder.AddComponent<SpinScreen>();
        BuildWheelScreen(r, panels, p.Camera, click);
        r.Screen.spinPanel = r.SpinPanel;
        r.Screen.MainPanel1 = p.MainPanel1;
        r.Screen.MainPanel2 = p.MainPanel2;
        r.Screen.wheel = r.Wheel;
        r.Screen.freeSpinFace = r.FreeSpin.GameObject.GetComponent<Image>();
        r.Screen.cam = p.Camera;
        r.Screen.clickSound = click;

        // Balances: gold through the shared gold labels, cash, energy and the refill countdown through one energy
        // timer per bar. The timers sit here, always active, so all are created with the scene and none restarts
        // the hour when its screen is opened later.
        var c = r.Counters;
        r.MainBar = CurrencyBar.Build(p.MainPanel2, c.OnGold, c.OnCash, c.OnEnergy);
        r.MapBar = CurrencyBar.Build(p.LevelPanel, c.OnGold, c.OnCash, c.OnEnergy);
        r.StoreBar = TopBar(p.Loadout.Store.weaponBuy, c);
        p.Loadout.Store.goldCount = r.StoreBar.Gold;
        r.BriefingBar = TopBar(p.Loadout.Briefing.missionPanel, c);
        p.Loadout.Briefing.gold = r.BriefingBar.Gold;
        var gold = p.Loadout.Gold;
        gold.mainGold = r.MainBar.Gold;
        gold.levelGold = r.MapBar.Gold;
        gold.weaponGold = r.StoreBar.Gold;
        gold.missionGold = r.BriefingBar.Gold;
        foreach (var bar in new[] { r.MainBar, r.MapBar, r.StoreBar, r.BriefingBar })
            r.EnergyTimers.Add(holder.CreateChild("EnergyTimer").AddComponent<EnergyTimer>(t => { t.cashCount = bar.Cash; t.energyCount = bar.Energy; t.time = bar.EnergyTime; }));
        // The wheel shows its own balances; its bar takes only the refill countdown.
        r.EnergyTimers.Add(holder.CreateChild("EnergyTimer").AddComponent<EnergyTimer>(t => t.time = r.WheelBar.EnergyTime));

        BuildMainMenuRewards(r, p, holder);
    }

    private static CurrencyBar TopBar(GameObject screen, CurrencyCounters counters)
    {
        // The store's and the briefing's own purses give way to the full bar, below the top banner (it still shows
        // when the store is reached from the briefing).
        screen.Transform.Find("Purse")?.GameObject.SetActive(false);
        return CurrencyBar.Build(screen, counters.OnGold, counters.OnCash, counters.OnEnergy, right: 24f, top: 68f);
    }

    private static void BuildMainMenuRewards(RewardParts r, Parts p, GameObject holder)
    {
        var m2 = p.MainPanel2;
        r.DailySpin = Button(m2, "DailySpin", "DAILY SPIN", UIIcon.Wheel, r.Screen.OnDailySpin, rt => rt.Place(new Vector2(1, 0), new Vector2(300, 62), new Vector2(-56, 252)));
        var badge = UIFactory.Panel(r.DailySpin.GameObject, "Ready", Blood, rt => rt.Place(new Vector2(1, 0), new Vector2(74, 26), new Vector2(10, -10)), 13f);
        badge.RaycastTarget = false;
        badge.Outline = new Color(1f, 0.55f, 0.45f, 0.7f);
        UIFactory.Label(badge.GameObject, "Text", "FREE", 15f, Bone).Bold = true;
        r.ReadyBadge = badge.GameObject;
        r.Screen.readyBadge = r.ReadyBadge;

        var ads = GameServices.Ensure(holder.Engine).GetComponent<AdsController>()!;
        r.WatchVideo = Button(m2, "WatchVideo", "", UIIcon.Play, ads.ShowRewardedAd, rt => rt.Place(new Vector2(1, 0), new Vector2(300, 62), new Vector2(-56, 326)));
        var face = r.WatchVideo.GameObject;
        var ready = Caption(face, "Ready", "WATCH VIDEO +200", Bone);
        var loading = Caption(face, "Loading", "VIDEO LOADING", BoneDim);
        var cooling = UIFactory.Element(face, "CoolDown", rt => rt.Stretch());
        Caption(cooling, "Caption", "NEXT VIDEO IN", BoneDim, -33f, 122f);
        var coolTime = Caption(cooling, "Time", "0:00", Amber, 96f);
        var retrying = UIFactory.Element(face, "Retry", rt => rt.Stretch());
        Caption(retrying, "Caption", "NO VIDEO. RETRY IN", BoneDim, -33f, 122f);
        var retryTime = Caption(retrying, "Time", "0:00", Amber, 96f);

        r.CollectionPanel = Modal(p.MainPanel1.Transform.Parent!.GameObject, "CollectionPanel");
        var card = CardPanel(r.CollectionPanel, "Card", new Vector2(560, 340), Vector2.Zero).GameObject;
        UIFactory.Icon(card, "Coin", UIIcon.Coin, CurrencyBar.GoldColor, new Vector2(0.5f, 0), new Vector2(90, 90), new Vector2(0, 28));
        Title(card, "Title", "+200 GOLD", 46f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(480, 64), new Vector2(0, 128)));
        UIFactory.Label(card, "Body", "Thanks for watching. The gold is in your purse.", 20f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(480, 30), new Vector2(0, 196)));

        var video = holder.CreateChild("RewardedVideo");
        r.RewardedVideo = video.AddComponent<RewardedVideoAds>(v => { v.mainMenu = p.MainPanel1; v.collectionPanel = r.CollectionPanel; });
        r.CollectionClose = Button(card, "Close", "OK", UIIcon.Check, r.RewardedVideo.OnCrossRewarded, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(220, 62), new Vector2(0, -26)), Style.Primary);
        r.CollectionClose.Key = ButtonKey.Cancel;
        r.CollectionPanel.SetActive(false);
        r.VideoTime = video.AddComponent<VideoTime>(t => t.Statictext = coolTime);
        r.StaticTime = video.AddComponent<StaticTime>(t => t.Statictext = retryTime);
        r.VideoButton = video.AddComponent<RewardedVideoButton>(b =>
        {
            b.ads = ads;
            b.rewards = r.RewardedVideo;
            b.button = r.WatchVideo;
            b.cooldown = r.VideoTime;
            b.retry = r.StaticTime;
            b.ready = ready.GameObject;
            b.loading = loading.GameObject;
            b.coolingDown = cooling;
            b.retrying = retrying;
        });
    }

    /// <summary>A caption on the video button; <paramref name="cut"/> is the width kept clear of it (the icon on
    /// the left, and the time on the right where there is one).</summary>
    private static TextLabel Caption(GameObject parent, string name, string text, Color color, float shift = 0f, float cut = 70f)
    {
        var label = UIFactory.Label(parent, name, text, 22f, color, rt =>
        {
            rt.Stretch();
            rt.AnchoredPosition = new Vector2(24 + shift, 0);
            rt.SizeDelta = new Vector2(-cut, 0);
        });
        label.Bold = true;
        label.BestFit = true;
        return label;
    }
}
