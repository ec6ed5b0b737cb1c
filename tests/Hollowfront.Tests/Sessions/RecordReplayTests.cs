/*
 * Records whole headless runs, replays them into fresh data directories and compares the stored
 * preferences of the two. RecordASession supplies most tests with a recording whose store was
 * filled by an earlier run; the others record a bot or a script that fails adverts. Game starts
 * the program and returns its exit code, and Stored reads a finished run's preferences as text.
 * Replays exit with 0 when they match, 1 when they diverge and 2 when the target directory already
 * holds a game.
 */
using Hollowfront.Desktop;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Sessions;

/// <summary>Whole runs of the program, headless: recorded, then replayed into fresh data directories.</summary>
public class RecordReplayTests
{
    /// <summary>
    /// Pauses with Escape and resumes, so the recording holds a click on OnResume that a later test
    /// can alter.
    /// </summary>
    private const string Flow = "wait 2\nclick OnPlay\nclick OnLevel1\nwait 6\nhold W 1\nlook 45 -5\nfire 0.5\nkey Escape\nwait 1\nclick OnResume\nwait 1\n";

    private static int Game(params string[] args) => CommandLine.Run(args, GameHost.Run, TextWriter.Null, TextWriter.Null);

    /// <summary>
    /// Turns each preference into text so that two stores can be compared as dictionaries. The data
    /// directory is passed to Relative because the compared runs live in different folders. The "R"
    /// format keeps each float's exact value, so a tiny drift between runs still shows.
    /// </summary>
    private static Dictionary<string, string> Stored(string dataDir)
    {
        using var store = PrefStore.Open(dataDir, new Logger { ToConsole = false });
        return store.Keys.ToDictionary(k => k, k =>
        {
            store.TryGetValue(k, out var v);
            return Hollowfront.Desktop.Sessions.StateHash.Relative(v is float f ? f.ToString("R") : v.ToString()!, dataDir);
        });
    }

    /// <summary>A player's data directory from an earlier session, then a recorded session that plays a level in it.</summary>
    private static (string Recording, string Played) RecordASession(TempDir dir)
    {
        // Two runs share one directory: the first leaves gold and sensitivity in the store, and
        // only the second is recorded. The recording must therefore carry its starting
        // preferences, because a replay begins in an empty directory.
        var played = dir.File("played");
        File.WriteAllText(dir.File("before.txt"), "wait 1\nset gold 4321\nset MouseSensitivity 0.75\n");
        Assert.Equal(0, Game("--headless", "--data-dir", played, "--seed", "3", "--script", dir.File("before.txt")));
        File.WriteAllText(dir.File("flow.txt"), Flow);
        var recording = dir.File("session.rec");
        Assert.Equal(0, Game("--headless", "--data-dir", played, "--seed", "5", "--script", dir.File("flow.txt"), "--record", recording));
        return (recording, played);
    }

    [Fact]
    public void A_replay_ends_with_the_recordings_frames_clicks_store_and_state()
    {
        using var dir = new TempDir();
        var (recording, played) = RecordASession(dir);
        var text = File.ReadAllText(recording);
        Assert.Contains("pref \"gold\" 4321", text);
        Assert.Contains("c \"OnResume\"", text);
        // The state line must come last, with 16 lower-case hexadecimal digits and a closing line
        // break.
        Assert.Matches(@"\nstate [0-9a-f]{16}\n$", text);

        var replayed = dir.File("replayed");
        // The replay is given no seed and no script, so the clicks and the starting store have to
        // come from the recording.
        Assert.Equal(0, Game("--headless", "--replay", recording, "--data-dir", replayed));
        Assert.Equal(Stored(played), Stored(replayed));
        Assert.True(File.Exists(Path.Combine(replayed, "Weapons.xml")));
        Assert.Contains("Replay: ", File.ReadAllText(Path.Combine(replayed, "hollowfront.log")));
    }

    [Fact]
    public void An_autoplay_session_replays_to_the_same_store_and_state()
    {
        using var dir = new TempDir();
        var recording = dir.File("auto.rec");
        Assert.Equal(0, Game("--headless", "--autoplay", "--seconds", "40", "--seed", "8", "--data-dir", dir.File("played"), "--record", recording));
        // The replay command does not mention autoplay, so the recording has to say that the bot
        // was playing.
        Assert.Contains("flag autoplay 1", File.ReadAllText(recording));
        Assert.Equal(0, Game("--headless", "--replay", recording, "--data-dir", dir.File("replayed")));
        Assert.Equal(Stored(dir.File("played")), Stored(dir.File("replayed")));
    }

    [Fact]
    public void A_campaign_level_played_by_the_bot_replays_to_the_same_store_and_state()
    {
        using var dir = new TempDir();
        var recording = dir.File("campaign.rec");
        Assert.Equal(0, Game("--headless", "--autoplay", "--campaign", "2", "--seed", "4", "--data-dir", dir.File("played"), "--record", recording));
        Assert.Contains("flag campaign 2", File.ReadAllText(recording));
        Assert.Equal(0, Game("--headless", "--replay", recording, "--data-dir", dir.File("replayed")));
        Assert.Equal(Stored(dir.File("played")), Stored(dir.File("replayed")));
        // Two stores that both lacked this key would still compare equal, so its value is checked
        // on its own.
        Assert.Equal("1", Stored(dir.File("replayed"))["L2S1"]);
    }

    [Fact]
    public void A_script_that_makes_adverts_fail_replays_with_the_same_adverts()
    {
        // The menu's video button shows whether its advert loaded: a replay that drew the loads against another
        // failure rate than the script set shows "NO VIDEO" where the recording showed "WATCH VIDEO", or the reverse.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("ads.txt"), "ads fail\nwait 4\nads load\nclick OnShop\nwait 3\n");
        var recording = dir.File("ads.rec");
        Assert.Equal(0, Game("--headless", "--data-dir", dir.File("played"), "--seed", "6", "--script", dir.File("ads.txt"), "--record", recording));
        // Shows that the script's "ads fail" step reached the recording as a line of its own. The
        // replay below is not given the script and depends on it.
        Assert.Contains("\nr 1.0\n", File.ReadAllText(recording));
        Assert.Equal(0, Game("--headless", "--replay", recording, "--data-dir", dir.File("replayed")));
    }

    /// <summary>
    /// Each case changes one part of a good recording: its end, its middle or its start. The replay
    /// has to notice all three.
    /// </summary>
    [Theory]
    [InlineData("state ", "state 0000000000000000")]         // another end than the run reached
    [InlineData("c \"OnResume\"", "c \"OnPause\"")]           // another click in a frame
    [InlineData("pref \"gold\" 4321", "pref \"gold\" 4320")] // another start
    public void A_replay_that_goes_another_way_than_its_recording_exits_1(string from, string to)
    {
        using var dir = new TempDir();
        var (recording, _) = RecordASession(dir);
        var text = File.ReadAllText(recording);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0);
        // The digits after "state " differ between builds of the run, so that case replaces
        // everything up to the line break. The other two replace only the matched text, leaving
        // the rest of the recording as it was.
        var end = from == "state " ? text.IndexOf('\n', at) : at + from.Length;
        File.WriteAllText(recording, text[..at] + to + text[end..]);
        Assert.Equal(1, Game("--headless", "--replay", recording, "--data-dir", dir.File("replayed")));
    }

    [Fact]
    public void A_replay_never_plays_into_a_saved_game()
    {
        using var dir = new TempDir();
        var (recording, played) = RecordASession(dir);
        // The store is read before the refused replay and again after it, since an exit code of 2
        // alone would not prove that the saved game was left untouched.
        var before = Stored(played);
        Assert.Equal(2, Game("--headless", "--replay", recording, "--data-dir", played));
        Assert.Equal(before, Stored(played));
    }
}
