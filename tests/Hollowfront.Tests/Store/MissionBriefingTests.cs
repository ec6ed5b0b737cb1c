/*
 * Checks the mission briefing: its texts, the weapon pictures, the gold label and the ways in and
 * out of it. Most tests use a StoreFixture, set the chosen level in LevelCount or alter the weapon
 * file, open the briefing through Screens and read its labels and active objects. The panel takes
 * the level from the preferences and the loadout from the file when it is filled, so both have to
 * be in place first. The last test goes through the real menu scene and its buttons instead.
 */
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;

namespace Hollowfront.Tests.Store;

public class MissionBriefingTests
{
    [Fact]
    public void Levels_1_12_and_45_in_turn_show_their_own_texts_and_never_an_earlier_missions()
    {
        using var f = new StoreFixture();
        var b = f.Briefing;
        // A local function, so the labels are read afresh at each call instead of once.
        string[] Texts() => new[] { b.missionNumber.Text, b.objective.Text, b.goldReward.Text };

        f.Prefs.SetInt(PrefKeys.LevelCount, 1);
        f.Screens.OpenBriefing();
        Assert.Equal(new[] { "Mission 1", "Kill 6 Deer", "200" }, Texts());

        f.Prefs.SetInt(PrefKeys.LevelCount, 12);
        // Fills the panel again while it is still open, so any label left unset would keep the
        // text of mission 1.
        b.InitBriefing();
        // Level 12 has a number of its own but no objective or reward, so those two fall back to
        // the scene's texts.
        Assert.Equal(new[] { "Mission 12", MissionBriefingPanel.SceneObjectiveText, MissionBriefingPanel.SceneRewardText }, Texts());
        Assert.Equal(12, b.LevelNumber);
        Assert.Equal("Container port", b.place!.Text);

        f.Prefs.SetInt(PrefKeys.LevelCount, 45);
        b.InitBriefing();
        // At level 45 even the mission number falls back to the scene's text; only the place is
        // still the level's own.
        Assert.Equal(new[] { MissionBriefingPanel.SceneMissionText, MissionBriefingPanel.SceneObjectiveText, MissionBriefingPanel.SceneRewardText }, Texts());
        // The place the level plays and what the war has made of it.
        Assert.Equal("Dead airfield — dusk, horde", b.place!.Text);
    }

    [Fact]
    public void The_pictures_shown_are_the_last_equipped_rifle_and_shotgun_of_the_file()
    {
        using var f = new StoreFixture(catalogue: c =>
        {
            // The equipped marks are moved off index 0, so showing the first picture by default
            // would fail.
            c.weapons.rifleWeapons[1].equiped = true;
            c.weapons.rifleWeapons[3].equiped = true; // two marked: the later one wins
            c.weapons.rifleWeapons[0].equiped = false;
            c.weapons.shotWeapons[0].equiped = false;
            c.weapons.shotWeapons[5].equiped = true;
        });

        f.Screens.OpenBriefing();

        Assert.Equal(new[] { 3 }, Shown(f.Briefing.primaryWeapon));
        Assert.Equal(new[] { 5 }, Shown(f.Briefing.secondaryWeapon));
        Assert.False(f.LevelMap.ActiveSelf);
        Assert.True(f.Briefing.missionPanel.ActiveSelf);
    }

    [Fact]
    public void A_corrupt_file_still_shows_the_built_in_loadout_and_the_labels()
    {
        using var f = new StoreFixture(gold: 42);
        // Overwrites a file that was valid, with no mark in it left to read; the pictures then
        // come from index 0 of each kind.
        File.WriteAllText(f.Run.WeaponsFile, "not xml at all");

        f.Screens.OpenBriefing();

        Assert.Equal(new[] { 0 }, Shown(f.Briefing.primaryWeapon));
        Assert.Equal(new[] { 0 }, Shown(f.Briefing.secondaryWeapon));
        Assert.Equal("Mission 1", f.Briefing.missionNumber.Text);
        Assert.Equal("42", f.Briefing.gold.Text);
    }

    [Fact]
    public void The_briefing_reads_the_file_in_the_games_own_folder_even_when_persistent_names_another()
    {
        using var f = new StoreFixture();
        var elsewhere = Path.Combine(f.Run.Install.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var other = Path.Combine(elsewhere, WeaponCatalog.FileName);
        WeaponCatalog.Write(other, WeaponCatalog.BuiltIn());
        var otherBytes = File.ReadAllBytes(other);
        var c = WeaponCatalog.BuiltIn();
        c.weapons.rifleWeapons[0].equiped = false;
        c.weapons.rifleWeapons[6].equiped = true;
        // The two files differ in their equipped rifle, 6 here and 0 in the other folder, so the
        // picture shown tells which was read.
        WeaponCatalog.Write(f.Run.WeaponsFile, c);
        f.Prefs.SetString(PrefKeys.persistent, elsewhere);

        f.Screens.OpenBriefing();

        Assert.Equal(new[] { 6 }, Shown(f.Briefing.primaryWeapon));
        // Opening the briefing also puts the preference back to the game's own folder, and the
        // other file is left untouched.
        Assert.Equal(f.Run.DataDir, f.Prefs.GetString(PrefKeys.persistent));
        Assert.Equal(otherBytes, File.ReadAllBytes(other));
    }

    [Fact]
    public void A_catalogue_that_cannot_be_written_still_opens_the_briefing_on_the_built_in_weapons()
    {
        using var f = new StoreFixture();
        File.Delete(f.Run.WeaponsFile);
        // The good copy goes too, or the catalogue could be restored from it and the built-in one
        // would not be needed.
        File.Delete(WeaponCatalog.GoodCopyOf(f.Run.WeaponsFile));
        Directory.CreateDirectory(f.Run.WeaponsFile); // in the way of the first-launch write
        // Marks the catalogue as not yet written, so opening the briefing tries the write that the
        // directory blocks.
        f.Prefs.SetInt(PrefKeys.FirstXML, 0);

        f.Screens.OpenBriefing();
        // Opened a second time to show that the log line appears once and not at each opening.
        f.Screens.OpenBriefing();

        Assert.Equal(new[] { 0 }, Shown(f.Briefing.primaryWeapon));
        Assert.Single(f.Engine.Log.Lines, l => l.Text.Contains("the built-in catalogue is shown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gold_label_follows_a_change_of_gold_within_one_frame()
    {
        using var f = new StoreFixture(gold: 5);
        f.Screens.OpenBriefing();

        f.Prefs.SetInt(PrefKeys.gold, 9001);
        // The label is not refreshed by SetInt itself within this test's reach; one frame is the
        // longest it may lag behind.
        f.Engine.Step();

        Assert.Equal("9001", f.Briefing.gold.Text);
    }

    [Fact]
    public void Back_returns_to_the_level_map()
    {
        using var f = new StoreFixture();
        f.Screens.OpenBriefing();

        f.Briefing.OnBack();

        Assert.True(f.LevelMap.ActiveSelf);
        Assert.False(f.Briefing.missionPanel.ActiveSelf);
    }

    [Fact]
    public void Start_shows_the_loading_panel_which_plays_the_chosen_level()
    {
        using var f = new StoreFixture();
        f.Prefs.SetInt(PrefKeys.LevelCount, 7);
        f.Screens.OpenBriefing();

        f.Briefing.OnStart();
        Assert.False(f.Briefing.missionPanel.ActiveSelf);
        Assert.True(f.Loading.ActiveSelf);
        // The extra 0.1 second takes the run past the moment of loading.
        f.Engine.StepSeconds(LoadingController.SecondsToGameplay + 0.1);

        Assert.Equal(GameScenes.GameplayScene, f.Engine.Scenes.ActiveIndex);
        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.LevelCount));
    }

    [Fact]
    public void In_the_menu_scene_the_level_maps_loadout_button_opens_the_briefing_for_the_level_last_chosen()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        // Set before the scene starts, so the briefing has to take the level from the store, with
        // no click on a level.
        run.Prefs.SetInt(PrefKeys.LevelCount, 12);
        run.Engine.Start(GameScenes.MenuSceneName);
        run.Engine.Step();
        Assert.True(run.Engine.Find("Play")!.GetComponent<Hollowfront.Runtime.Button>()!.Click());
        // A frame runs after each click before the next object is looked up, so the panel it opens
        // has had its turn.
        run.Engine.Step();

        Assert.True(run.Engine.Find("Loadout")!.GetComponent<Hollowfront.Runtime.Button>()!.Click());
        run.Engine.Step();

        var briefing = run.Engine.Find(MissionBriefingPanel.ObjectName)!.GetComponent<MissionController>()!;
        Assert.Equal("Mission 12", briefing.missionNumber.Text);
        Assert.False(briefing.levelPanel.ActiveSelf);
        Assert.True(briefing.primaryWeapon[0].ActiveSelf);
    }

    /// <summary>
    /// Gives the indexes of all active pictures, so comparing with a single index also proves the
    /// others are hidden.
    /// </summary>
    private static int[] Shown(Hollowfront.Runtime.GameObject[] pictures) =>
        Enumerable.Range(0, pictures.Length).Where(i => pictures[i].ActiveSelf).ToArray();
}
