/*
 * Plays campaign levels in a headless engine and compares stored values, panels and labels with
 * what the rules of the mission promise. Three helpers open a level: one stores values before the
 * scene is built again, one silences the notification question, and one lets the bot play to the
 * end. A typical test then finds the GameController, calls TapClick to leave the start overlay,
 * drives the level through its handlers or through tapped keys, and steps frames before reading
 * results, because much of the work happens in the frame update. Other tests go through the menus,
 * or ask the level tables directly which levels are open.
 */
using Hollowfront.Game;
using Hollowfront.Game.Content;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

/// <summary>
/// A test owns its temporary directory and its run. The using declarations dispose in reverse
/// order, so the run, declared second, is shut down before the directory under it goes.
/// </summary>
public class CampaignSceneTests
{
    /// <summary>Campaign level <paramref name="level"/> after the first-launch set-up, with <paramref name="prefs"/> stored
    /// before the level is built; three frames in.</summary>
    private static GameRun Launch(TempDir dir, int level, Action<PrefStore> prefs)
    {
        // StartCampaign already opens the level, so LoadScene builds it a second time. The
        // caller's values go in between the two: after the first-launch set-up, so that it can't
        // overwrite them, and before the rebuild, so that objects reading them while they are
        // built find them.
        var run = new GameRun(dir);
        LevelLaunch.StartCampaign(run.Engine, level);
        prefs(run.Prefs);
        run.Engine.Scenes.LoadScene(CampaignSceneBuilder.Index);
        run.Engine.Step(3);
        return run;
    }

    /// <summary>Campaign level 1 from a first launch whose notification question is already answered, so that no
    /// dialog of its own is on top to take the menu keys; three frames in.</summary>
    private static GameRun LaunchAnswered(TempDir dir)
    {
        // The answer has to be stored before StartCampaign, since this helper doesn't load the
        // scene a second time and the level would otherwise start with the question still open.
        var run = new GameRun(dir);
        run.Prefs.SetInt(Hollowfront.Game.Economy.DesktopPushService.AskedKey, 1);
        LevelLaunch.StartCampaign(run.Engine, 1);
        run.Engine.Step(3);
        return run;
    }

    /// <summary>Campaign level <paramref name="level"/> played by the bot unattended until the run ends (20 minutes at most).</summary>
    private static GameRun BotRun(TempDir dir, int level)
    {
        var run = new GameRun(dir);
        // Both flags are set before the level starts. ExitOnResult turns the end of the level into
        // a quit request, which is what the loop below waits for.
        var flags = GameFlags.Of(run.Engine);
        flags.Autoplay = true;
        flags.ExitOnResult = true;
        LevelLaunch.StartCampaign(run.Engine, level);
        // The limit is 20 × 60 × 60 = 72,000 frames. Reaching it throws nothing: the run comes
        // back with QuitRequested still false, so a caller that needs a finished level has to
        // assert that itself.
        for (var i = 0; i < 20 * 60 * 60 && !run.Engine.App.QuitRequested; i++) run.Engine.Frame(TestEngine.Frame);
        return run;
    }

    /// <summary>
    /// Each row gives the crouch label and a piece of the start hint for one set of bindings. The
    /// hint is matched as a part of the text, so other keys may be added to it without breaking the
    /// test.
    /// </summary>
    [Theory]
    [InlineData(false, "CTRL", "H medical kit")] // the keys they start on
    [InlineData(true, "K", "J medical kit")]     // crouch moved to K, the kit to J
    public void The_on_screen_buttons_and_the_start_hint_name_the_keys_the_player_has_bound(bool moved, string crouch, string hint)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        LevelLaunch.StartCampaign(run.Engine, 1);
        var bindings = GameKeys.Of(run.Engine);
        // In the first row this is skipped and the starting keys stay. In the second both bindings
        // must succeed, or the labels read later would prove nothing.
        if (moved) Assert.True(bindings.TryBind("Crouch", "K", out _) && bindings.TryBind("Heal", "J", out _));
        // The level is built again after the keys have moved, so the labels are read from a scene
        // made with the new bindings.
        run.Engine.Scenes.LoadScene(CampaignSceneBuilder.Index);
        run.Engine.Step(3);
        // Names such as "Key" are looked up under a given parent. Passing true takes in inactive
        // children, and First throws if no label has that name, so a renamed object fails here and
        // not with a wrong text.
        string LabelUnder(string parent, string name) =>
            run.Engine.FindIncludingInactive(parent)!.GetComponentsInChildren<TextLabel>(true).First(l => l.GameObject.Name == name).Text;
        Assert.Equal(crouch, LabelUnder("Crouch", "Key"));
        Assert.Contains(hint, LabelUnder("TapStart", "Keys"));
    }

    /// <summary>
    /// Follows the stock through three states of the body: full health, wounded and dead. A step
    /// follows each request so that it has been dealt with before the stock is read.
    /// </summary>
    [Fact]
    public void A_kit_is_spent_only_when_it_heals_and_a_grenade_only_from_a_living_hand()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, p => { p.SetInt(PrefKeys.health, 2); p.SetInt(PrefKeys.gernade, 2); });
        var c = run.Engine.FindObjectOfType<GameController>()!;
        c.TapClick();
        var body = c.player!.GetComponentInChildren<FPSPlayer>()!;

        c.OnHealth();   // full health: the kit stays in the stock
        run.Engine.Step();
        Assert.Equal((2, body.MaximumHitPoints), (run.Prefs.GetInt(PrefKeys.health), body.HitPoints));
        // 150 points are taken and one kit gives 100 back, which leaves the maximum less 50. The
        // damage is larger than the kit on purpose of the sum: a heal cut off at the maximum would
        // hide the amount.
        body.ApplyDamage(150f, null, false);
        c.OnHealth();
        run.Engine.Step();
        Assert.Equal((1, body.MaximumHitPoints - 50f), (run.Prefs.GetInt(PrefKeys.health), body.HitPoints));

        // With the player dead neither request may touch the stock. The kit count stays at the 1
        // left from the heal above, and the grenades at the 2 they began with.
        body.Die();
        c.OnHealth();
        c.OnGernade();
        run.Engine.Step();
        Assert.Equal((1, 2), (run.Prefs.GetInt(PrefKeys.health), run.Prefs.GetInt(PrefKeys.gernade)));
    }

    /// <summary>
    /// The order matters here: the request, then the death, then the first frame. The grenade is
    /// taken from the stock at once but thrown later, so a death in between must give it back.
    /// </summary>
    [Fact]
    public void A_grenade_asked_for_just_before_a_fall_goes_back_to_the_stock()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, p => p.SetInt(PrefKeys.gernade, 2));
        var c = run.Engine.FindObjectOfType<GameController>()!;
        c.TapClick();
        c.OnGernade();
        // Read without a step in between, which shows that the stock drops from 2 to 1 inside
        // OnGernade itself.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.gernade));
        c.player!.GetComponentInChildren<FPSPlayer>()!.Die();
        run.Engine.Step();
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.gernade));
        // The pending request must be cleared along with the refund, or it would still be standing
        // after the grenade had gone back to the stock.
        Assert.False(c.gernade);
    }

    [Fact]
    public void The_bot_wins_campaign_level_1_headless_from_a_fresh_data_directory_and_is_paid_the_table()
    {
        using var dir = new TempDir();
        using var run = BotRun(dir, 1);
        var e = run.Engine;

        // This separates a level that came to its result from one that merely ran out of frames in
        // BotRun.
        Assert.True(e.App.QuitRequested);
        Assert.Equal(0, e.App.ExitCode);
        Assert.Equal((150, 505), (run.Prefs.GetInt(PrefKeys.cash), run.Prefs.GetInt(PrefKeys.gold)));
        // The campaign's own key; the road's level 1 stays unwon.
        Assert.Equal((1, 1, 0), (run.Prefs.GetInt("L1S1"), run.Prefs.GetInt("campaignLevel1"), run.Prefs.GetInt("level1")));
        Assert.True(e.FindIncludingInactive("WinPanel")!.ActiveSelf);
        Assert.Contains(e.Log.Lines, l => l.Text.StartsWith("Autoplay: campaign level 1 won", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows take the two ways enemies arrive. Spawned and killed are both compared with the
    /// target: the first would show too many or too few arrivals, the second a kill missed or
    /// counted twice.
    /// </summary>
    [Theory]
    [InlineData(3)]  // enemies placed in the layout
    [InlineData(6)]  // a wave layout: they come from its spawn points a few at a time
    public void The_spawner_brings_exactly_the_levels_kill_target(int level)
    {
        using var dir = new TempDir();
        using var run = BotRun(dir, level);
        var e = run.Engine;

        Assert.Equal(0, e.App.ExitCode);
        var spawner = e.FindObjectOfType<CampaignSpawner>()!;
        Assert.Equal(CampaignTables.KillTarget(level), spawner.Spawned);
        Assert.Equal(CampaignTables.KillTarget(level), run.Prefs.GetInt(PrefKeys.EnemyKilled));
    }

    [Fact]
    public void A_wave_layouts_enemies_are_all_built_as_the_level_starts_and_only_those_come_so_far_are_awake()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 6, _ => { });
        var e = run.Engine;
        var spawner = e.FindObjectOfType<CampaignSpawner>()!;
        var enemies = new List<EnemyAI>();
        // Stops at the first arrival, or after 480 frames if nobody comes. Stopping this early
        // matters, as the test needs a moment when some enemies have come and others have not.
        for (var frame = 0; frame < 60 * 8 && spawner.Spawned < 1; frame++) e.Step();
        // The upper bound is one below the target. With all of them already out, the comparison of
        // awake enemies with arrivals could not show that anyone was still waiting.
        Assert.InRange(spawner.Spawned, 1, CampaignTables.KillTarget(6) - 1);
        e.FindObjectsOfType(enemies);
        Assert.Equal(CampaignTables.KillTarget(6), enemies.Count);
        // The rest wait asleep for their turn: nothing of them moves, draws or hunts yet.
        Assert.Equal(spawner.Spawned, enemies.Count(a => a.Awoken));
        // Their bodies were made with them: neither their coming nor their deaths build one.
        Assert.Equal(CampaignTables.KillTarget(6), Hollowfront.Game.Gore.GorePool.Of(e).Built);
    }

    /// <summary>
    /// PlacesFor returns the places together with a flag telling whether they came from spawn
    /// points. Layout 6 covers the first case and layout 12 the second.
    /// </summary>
    [Fact]
    public void A_wave_layouts_places_are_its_spawn_points_and_a_placed_layouts_are_spread_over_its_enemies()
    {
        var waves = Hollowfront.Game.Mission.Levels.LayoutCatalog.Get(6);
        var (wavePlaces, fromPoints) = CampaignSpawner.PlacesFor(waves, 4);
        Assert.True(fromPoints);
        Assert.All(wavePlaces, p => Assert.Contains(p.At, waves.Data.Spawners));

        var placed = Hollowfront.Game.Mission.Levels.LayoutCatalog.Get(12);
        var (places, fromSpawn) = CampaignSpawner.PlacesFor(placed, 7);
        Assert.False(fromSpawn);
        // Seven places are asked for and seven different ones must come back, so no enemy of the
        // layout is used twice.
        Assert.Equal(7, places.Distinct().Count());
        Assert.All(places, p => Assert.Contains(p, placed.Enemies));
        // The mix of the layout survives the thinning: more than one kind comes.
        Assert.True(places.Select(p => p.Kind).Distinct().Count() > 1);
    }

    [Fact]
    public void The_player_carries_the_armoury_loadout_with_its_upgrades_and_a_scoped_sniper()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, p => { p.SetInt(PrefKeys.RD[1], 2); p.SetInt(PrefKeys.RB[1], 1); });
        var e = run.Engine;

        // The loadout is read from the carrier on the player's body, where primarySlot and
        // secondarySlot are indexes into weaponOrder.
        var carrier = KitWorld.Of(e).PlayerBody!.GetComponentInChildren<PlayerWeapons>()!;
        var primary = carrier.weaponOrder[carrier.primarySlot]!;
        var secondary = carrier.weaponOrder[carrier.secondarySlot]!;
        Assert.Equal(("MP-5", ArmouryWeapons.Damage(18, 2), true, FireMode.Burst), (primary.weaponName, primary.damage, primary.burstAllowed, primary.fireMode));
        Assert.Equal(("AS50", true), (secondary.weaponName, secondary.scoped));
        // The pattern also passes over empty entries in weaponOrder. A count of two means that
        // nothing beyond the primary and the secondary is carried.
        Assert.Equal(2, carrier.weaponOrder.Count(w => w is { haveWeapon: true }));
        Assert.True(e.FindIncludingInactive("BurstFire")!.ActiveSelf);
    }

    /// <summary>
    /// The second value of a row is the expected answer to two questions, whether the gun can
    /// switch and whether the hint names B, so the gun and the text can't drift apart unnoticed.
    /// </summary>
    [Theory]
    [InlineData(1, true)]  // bursts bought: B switches, and the hints say so
    [InlineData(0, false)] // none: B does nothing, and the hints leave it out
    public void The_key_hints_name_the_fire_mode_key_only_while_the_gun_in_hand_can_switch(int burst, bool named)
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, p => p.SetInt(PrefKeys.RB[1], burst));
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        c.TapClick();
        e.StepSeconds(1);
        var carrier = KitWorld.Of(e).PlayerBody!.GetComponentInChildren<PlayerWeapons>()!;
        // Looks the label up afresh at each call, so the text read after the weapon change is the
        // current one.
        string Hints() => e.FindIncludingInactive("KeyHints")!.GetComponentsInChildren<TextLabel>(true).First(l => l.GameObject.Name == "Keys").Text;

        Assert.Equal(named, carrier.Current!.CanSwitchFireMode);
        Assert.Equal(named, Hints().Contains("B fire mode", StringComparison.Ordinal));
        Assert.Contains("R reload", Hints());

        // The sniper never switches, whatever the rifle can do.
        e.Input.Tap("NextWeapon");
        // The change of weapon takes time, so a second and a half passes before the gun in hand
        // and its hints are read.
        e.StepSeconds(1.5);
        Assert.Equal("AS50", carrier.Current!.weaponName);
        Assert.DoesNotContain("fire mode", Hints());
    }

    [Fact]
    public void The_fire_button_says_how_the_gun_in_hand_fires_through_B_and_a_change_to_the_sniper()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, p => p.SetInt(PrefKeys.RB[1], 1));
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        c.TapClick();
        e.StepSeconds(1);
        var carrier = KitWorld.Of(e).PlayerBody!.GetComponentInChildren<PlayerWeapons>()!;
        // Exactly one of the two fire buttons should be showing. If both or neither are, the text
        // returned matches no expected value, and the failure message says what was wrong.
        // Otherwise it is BURST for the burst button, or the label found on the plain one.
        string Shown() =>
            c.burstFire!.ActiveSelf == c.simpleFire!.ActiveSelf ? "both or neither"
            : c.burstFire.ActiveSelf ? "BURST"
            : c.simpleFire.Transform.Find("Key")!.GameObject.GetComponent<TextLabel>()!.Text;

        Assert.Equal(("MP-5", "BURST"), (carrier.Current!.weaponName, Shown()));
        // The rifle starts on burst, the first tap brings AUTO and the second brings burst back,
        // so the key goes round two modes.
        e.Input.Tap("FireMode");
        e.Step(2);
        Assert.Equal((FireMode.Auto, "AUTO"), (carrier.Current!.fireMode, Shown()));
        e.Input.Tap("FireMode");
        e.Step(2);
        Assert.Equal("BURST", Shown());

        e.Input.Tap("NextWeapon");
        e.StepSeconds(1.5);
        Assert.Equal(("AS50", FireMode.Semi, "SEMI"), (carrier.Current!.weaponName, carrier.Current.fireMode, Shown()));
        // Going back to the rifle must also bring back its own button, not leave the sniper's SEMI
        // showing.
        e.Input.Tap("NextWeapon");
        e.StepSeconds(1.5);
        Assert.Equal(("MP-5", "BURST"), (carrier.Current!.weaponName, Shown()));
    }

    [Theory]
    [InlineData("Jump")]                  // Space
    [InlineData("Fire1")]                 // a click anywhere, as the kit reads it
    [InlineData(UISystem.SubmitButton)]   // Enter
    [InlineData("Reload")]                // not a start key: the overlay stays
    public void The_start_screen_answers_Space_a_click_and_Enter(string key)
    {
        using var dir = new TempDir();
        using var run = LaunchAnswered(dir);
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        Assert.True(c.tapStart!.ActiveSelf);
        // The overlay holds time at zero. The keys below must be answered even so, which means
        // that the start can't depend on scaled time passing.
        Assert.Equal(0f, e.Time.TimeScale);

        e.Input.Tap(key);
        e.Step(2);

        // Reload is the counter-example. For Jump the expected pair is overlay gone and time scale
        // 1, for Reload overlay still up and time scale 0.
        var starts = key != "Reload";
        Assert.Equal((!starts, starts ? 1f : 0f), (c.tapStart.ActiveSelf, e.Time.TimeScale));
    }

    [Fact]
    public void Enter_on_the_pause_panel_resumes_the_level()
    {
        using var dir = new TempDir();
        using var run = LaunchAnswered(dir);
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        // The level has to be in play first, because on the start overlay Enter would start the
        // level and not resume it.
        c.TapClick();
        e.StepSeconds(0.5);
        e.Input.Tap("Pause");
        e.Step(2);
        Assert.True(c.pausePanell!.ActiveSelf);

        e.Input.Tap(UISystem.SubmitButton);
        e.Step(2);
        Assert.Equal((false, true), (c.pausePanell.ActiveSelf, c.IsPlaying));
    }

    [Theory]
    [InlineData("Fire1")]
    [InlineData("Jump")]
    public void A_crouch_from_the_hud_button_ends_with_a_shot_or_a_jump_and_the_buttons_come_back(string key)
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, _ => { });
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        c.TapClick();
        e.StepSeconds(0.5);
        // The HUD button works by holding the Crouch input down. It is still held two frames later
        // with no key pressed, and the button itself is hidden meanwhile.
        c.OnCrouch();
        e.Step(2);
        Assert.Equal((false, true), (c.sit!.ActiveSelf, e.Input.GetButton("Crouch")));

        e.Input.Tap(key);
        e.Step(2);

        // The held input must be let go as well as the buttons shown again. If it stayed down, the
        // player would remain crouched with nothing on the screen to end it.
        Assert.Equal((true, true, false), (c.sit.ActiveSelf, c.reloader!.ActiveSelf, e.Input.GetButton("Crouch")));
    }

    /// <summary>
    /// Walks LevelInPlay through start screen, play, pause, resume and quit. A frame runs after
    /// each change before the flag is read.
    /// </summary>
    [Fact]
    public void No_banner_over_the_level_in_play_and_it_may_come_back_under_the_pause_panel()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 1, _ => { });
        var e = run.Engine;
        var ads = Hollowfront.Game.Economy.DesktopAdService.For(e);
        var c = e.FindObjectOfType<GameController>()!;
        Assert.False(ads.LevelInPlay); // the tap-to-start screen
        c.TapClick();
        e.Step();
        Assert.True(ads.LevelInPlay);
        c.OnPause();
        e.Step();
        Assert.False(ads.LevelInPlay);
        c.OnPauseResume();
        e.Step();
        Assert.True(ads.LevelInPlay);
        c.OnPauseQuit();
        e.Step(3);
        Assert.False(ads.LevelInPlay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_countdown_label_goes_on_after_a_pause_closed_by_resume_or_by_the_cross(bool cross)
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 1, _ => { });
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        // The label is fetched once, while the HUD is showing, and kept, so the same object is
        // read before and after the pause.
        var label = e.FindObjectOfType<CountDown>()!.text!;
        c.TapClick();
        e.StepSeconds(2);
        Assert.Equal("2:58", label.Text);
        // The pause hides the in-play HUD, the clock with it.
        c.OnPause();
        e.StepSeconds(1);
        if (cross) c.OnPauseCross();
        else c.OnPauseResume();
        e.StepSeconds(5);
        // The clock begins at 3:00, and 2 seconds before the pause and 5 after it leave 2:53. Had
        // the paused second been counted, it would read 2:52.
        Assert.Equal("2:53", label.Text);
    }

    [Fact]
    public void Keys_G_and_H_spend_the_stocks_throw_and_heal()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 2, p => { p.SetInt(PrefKeys.gernade, 2); p.SetInt(PrefKeys.health, 1); });
        var e = run.Engine;
        var c = e.FindObjectOfType<GameController>()!;
        c.TapClick();
        e.StepSeconds(1);
        var player = (FPSPlayer)KitWorld.Of(e).PlayerDamage!;
        // The wound has to come before the Heal key, since a kit isn't spent at full health. It
        // leaves 100 points, to which the kit's amount is added in the last assertion.
        player.ApplyDamage(200f, null, false);

        // Both keys are tapped before any frame runs, so one must not swallow the other.
        e.Input.Tap("Grenade");
        e.Input.Tap("Heal");
        e.Step(2);
        var thrower = KitWorld.Of(e).PlayerBody!.GetComponentInChildren<GrenadeThrower>()!;
        Assert.Equal(1, thrower.Thrown);
        Assert.Equal((1, 0), (run.Prefs.GetInt(PrefKeys.gernade), run.Prefs.GetInt(PrefKeys.health)));
        Assert.Equal(100f + MedicalKit.HealAmount, player.HitPoints, 1);
    }

    [Fact]
    public void A_fallen_player_gets_the_pause_panel_with_restart_a_little_after_the_death()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 4, _ => { });
        var e = run.Engine;
        e.FindObjectOfType<GameController>()!.TapClick();
        e.StepSeconds(0.5);
        KitWorld.Of(e).PlayerDamage!.ApplyDamage(10_000f, null, true);
        // The panel is looked at half a second before the delay is up and again half a second
        // after it, which pins the delay from both sides without relying on an exact frame.
        e.StepSeconds(CampaignPlayerInput.DownPanelDelay - 0.5);
        var pause = e.FindIncludingInactive("PausePanel")!;
        Assert.False(pause.ActiveSelf);
        e.StepSeconds(1);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(CampaignPlayerInput.DownTitle, pause.Transform.Find("Card")!.Find("Title")!.GameObject.GetComponent<TextLabel>()!.Text);

        // There is nothing to resume: the panel offers only restart and the map, and Escape leaves it up.
        var c = e.FindObjectOfType<GameController>()!;
        Assert.Equal((false, false), (c.pauseResume!.ActiveSelf, c.pauseCross!.ActiveSelf));
        e.Input.Tap("Pause");
        e.Step();
        Assert.True(pause.ActiveSelf);
    }

    /// <summary>
    /// Follows one armoury panel through both of its entrances, and watches the top banner and the
    /// stored WeaponStore value change as it opens and closes.
    /// </summary>
    [Fact]
    public void Change_in_the_briefing_opens_the_armoury_whose_back_returns_to_the_briefing()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir, GameRun.InstantAds);
        var e = run.Engine;
        e.Start(GameScenes.StartupScene.ToString());
        e.StepSeconds(3.2);
        var ads = Hollowfront.Game.Economy.AdsController.Instance!;
        // Waits until the banner exists and has loaded. Without this the visibility assertions
        // below would depend on how quickly the ad arrived.
        run.PumpUntil(() => ads.bannerViewTop is { Loaded: true });
        var map = e.FindIncludingInactive(MenuScene.CampaignMapName)!.GetComponent<CampaignMap>()!;
        map.OnCampaign();
        map.OnCampaignLevel1();
        var briefing = e.FindObjectOfType<CampaignBriefing>()!;
        Assert.True(ads.bannerViewTop!.Visible);
        briefing.OnCampaignChangeSecondary();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.WeaponStore));
        Assert.False(briefing.briefingPanel.ActiveSelf);
        var armoury = briefing.armoury!;
        Assert.True(armoury.weaponBuyPanel.ActiveSelf);
        Assert.True(armoury.snipers.ActiveSelf); // the secondary slot holds a sniper
        // The armoury's header sits where the top banner would: the banner goes while it is open.
        Assert.False(ads.bannerViewTop.Visible);
        // Writing the choice straight to the store takes the place of picking a gun in the panel.
        // The briefing has to read it again on return, or it would go on showing the former name.
        run.Prefs.SetInt(PrefKeys.SecondaryWeapon, 9);
        armoury.OnBackBuy();
        Assert.True(briefing.briefingPanel.ActiveSelf);
        Assert.True(ads.bannerViewTop.Visible);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.WeaponStore));
        Assert.Equal("DRAGUNOV", briefing.secondaryName.Text);

        briefing.OnCampaignChangePrimary();
        Assert.True(armoury.rifles.ActiveSelf);
        armoury.OnBackBuy();
        Assert.True(briefing.briefingPanel.ActiveSelf);
    }

    /// <summary>
    /// Goes the whole way round: startup, map, briefing, level, win and back to the menu. The waits
    /// of 3.2 and 3.5 seconds give the scene changes time to finish, and the active scene index is
    /// asserted after each.
    /// </summary>
    [Fact]
    public void From_the_map_through_a_won_level_and_back_the_menus_open_on_the_map_with_the_next_level_ringed()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        e.Start(GameScenes.StartupScene.ToString());
        e.StepSeconds(3.2);
        Assert.Equal(GameScenes.MenuScene, e.Scenes.ActiveIndex);

        var map = e.FindIncludingInactive(MenuScene.CampaignMapName)!.GetComponent<CampaignMap>()!;
        map.OnCampaign();
        map.OnCampaignLevel2();
        Assert.False(e.FindIncludingInactive(MenuScene.CampaignBriefingName)!.ActiveSelf); // level 2 is locked
        map.OnCampaignLevel1();
        var briefing = e.FindObjectOfType<CampaignBriefing>()!;
        Assert.Equal((1, "Finish within 2:30", "3:00"), (run.Prefs.GetInt(PrefKeys.LevelCount), briefing.mission2.Text, briefing.time.Text));
        Assert.Equal(("MP-5", "AS50"), (briefing.primaryName.Text, briefing.secondaryName.Text));
        briefing.OnCampaignStart();
        e.StepSeconds(3.2);
        Assert.Equal(CampaignSceneBuilder.Index, e.Scenes.ActiveIndex);

        var c = e.FindObjectOfType<GameController>()!;
        // The kill count is written by hand in place of a fight, and the seconds after it let the
        // level notice before the win panel's button is used.
        run.Prefs.SetInt(PrefKeys.EnemyKilled, 2);
        e.StepSeconds(2.5);
        c.OnWinNext();
        e.StepSeconds(3.5);
        Assert.Equal(GameScenes.MenuScene, e.Scenes.ActiveIndex);
        // The menu scene has been loaded again, so the map must be looked up again: the earlier
        // reference belongs to the scene that was left.
        map = e.FindIncludingInactive(MenuScene.CampaignMapName)!.GetComponent<CampaignMap>()!;
        Assert.Equal(2, map.Highlighted);
        // A panel that isn't found counts as closed, the same as one that is found but inactive.
        Assert.False(e.Find("MainPanel1")?.ActiveSelf ?? false);
        Assert.False(CampaignReturn.Of(e).Pending);
    }

    [Fact]
    public void Stopped_by_a_chapter_gate_the_map_says_how_many_stars_the_chapter_still_needs()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        LevelLaunch.StartCampaign(e, 10);
        // Chapter 1 gets 19 stars against a gate of 22, which gives the 3 missing in the note.
        // Levels 1 to 10 are marked as won next, so that the gate is the one thing holding level
        // 11 shut.
        GameControllerTests.GiveStars(run.Prefs, 1, 19);
        for (var n = 1; n <= 10; n++) run.Prefs.SetInt(PrefKeys.campaignLevel[n], 1);
        e.Step(2);
        e.FindObjectOfType<GameController>()!.OnWinNext();
        e.StepSeconds(3.5);
        var map = e.FindIncludingInactive(MenuScene.CampaignMapName)!.GetComponent<CampaignMap>()!;
        Assert.Equal(11, map.Highlighted);
        Assert.Equal(2, map.Chapter);
        Assert.Equal("Chapter 2 opens at 22 stars in chapter 1: 3 more to earn.", map.gateNote.Text);
        // The tiles are counted from zero, so index 10 is level 11.
        Assert.True(map.tiles[10].Lock.ActiveSelf);
    }

    /// <summary>
    /// The rows vary the two conditions apart. Level 11 with 21 stars is shut though level 10 is
    /// won, and with 22 it opens. Level 31 stays shut with all 30 levels before it won, because
    /// stars are given in chapter 1 alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, true)]
    [InlineData(2, 0, 0, false)]   // level 1 not won
    [InlineData(2, 1, 0, true)]
    [InlineData(11, 10, 21, false)] // chapter 1 one star short of its gate
    [InlineData(11, 10, 22, true)]
    [InlineData(12, 11, 21, false)] // the gate shuts the whole chapter
    [InlineData(31, 30, 30, false)]
    public void The_map_opens_a_level_once_the_one_before_is_won_and_its_chapter_gate_is_passed(int level, int wonUpTo, int chapter1Stars, bool open)
    {
        using var engine = TestEngine.Create();
        var p = engine.Prefs;
        for (var n = 1; n <= wonUpTo; n++) p.SetInt(PrefKeys.campaignLevel[n], 1);
        GameControllerTests.GiveStars(p, 1, chapter1Stars);
        Assert.Equal(open, CampaignTables.IsOpen(p, level));
    }

    /// <summary>
    /// The same level number, 6, is asked of both modes after each kind of win, so a key shared
    /// between them would show up in one direction or the other.
    /// </summary>
    [Fact]
    public void The_road_and_the_campaign_never_open_each_others_levels()
    {
        using var road = new CampaignFixture(5);
        // A road win of level 5 opens road level 6 only.
        road.Prefs.SetInt(PrefKeys.level[5], 1);
        Assert.False(CampaignTables.IsOpen(road.Prefs, 6));
        Assert.True(Hollowfront.Game.Menus.LevelController.IsOpen(road.Prefs, 6));

        using var campaign = new CampaignFixture(5);
        campaign.Engine.Step();
        campaign.Win();
        Assert.True(CampaignTables.IsOpen(campaign.Prefs, 6));
        Assert.Equal(0, campaign.Prefs.GetInt(PrefKeys.level[5]));
        Assert.False(Hollowfront.Game.Menus.LevelController.IsOpen(campaign.Prefs, 6));
    }

    [Theory]
    // An older save: campaign levels 1 … 3 won (their first stars), road levels 1 … 12 won, all in the shared keys.
    [InlineData(3, 12, 4, true)]
    [InlineData(3, 12, 5, false)]   // road progress no longer opens campaign levels
    [InlineData(0, 12, 2, false)]   // no campaign stars: nothing carried
    public void An_older_save_keeps_its_campaign_progress_once_and_the_road_keys_stay_as_they_were(int campaignWon, int roadWon, int level, bool open)
    {
        using var dir = new TempDir();
        // The inner block disposes the first run before the second opens the same directory, so
        // the second works from what was saved. No campaignKeys marker is written here, which is
        // what makes the save an older one.
        using (var before = new GameRun(dir))
        {
            var p = before.Prefs;
            p.SetInt(PrefKeys.startReward, PrefKeys.Done);
            for (var n = 1; n <= roadWon; n++) p.SetInt(PrefKeys.level[n], 1);
            for (var n = 1; n <= campaignWon; n++) p.SetInt(PrefKeys.LStar[n][1], 1);
        }
        using var run = new GameRun(dir);
        run.Engine.Start(GameScenes.StartupScene.ToString());
        // With 3 campaign wins carried over, level 4 opens and level 5 does not, although the 12
        // road wins would have covered it.
        Assert.Equal(open, CampaignTables.IsOpen(run.Prefs, level));
        for (var n = 1; n <= roadWon; n++) Assert.Equal(1, run.Prefs.GetInt(PrefKeys.level[n]));
        Assert.Equal(PrefKeys.Done, run.Prefs.GetInt(PrefKeys.campaignKeys));
        // Once only: a campaign star written later by hand carries nothing more.
        run.Prefs.SetInt(PrefKeys.LStar[9][1], 1);
        // The marker set at start-up makes this second call do nothing: it returns zero and level
        // 9 stays unwon despite its star.
        Assert.Equal(0, CampaignProgress.CarryOver(run.Prefs, run.Engine.Log));
        Assert.False(CampaignProgress.IsWon(run.Prefs, 9));
    }
}
