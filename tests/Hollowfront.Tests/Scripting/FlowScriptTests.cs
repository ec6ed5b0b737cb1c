using Hollowfront.Desktop;

namespace Hollowfront.Tests.Scripting;

/// <summary>The flow scripts under tests/scripts, each run headless on a fresh data directory as a player's first launch
/// (with the script's own level files, when it has a NAME.levels folder beside it), recorded, and the recording
/// replayed.</summary>
public class FlowScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the case order the same on each machine, and bare file names keep
        // folder paths out of the test names.
        foreach (var f in Directory.GetFiles(ScriptsDirectory(), "*.txt").OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_flow_script_runs_to_its_end(string script)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // A script's own level files (NAME.levels/) are the players' levels of its data folder.
        var levels = Path.Combine(ScriptsDirectory(), Path.GetFileNameWithoutExtension(script) + ".levels");
        CopyLevels(levels, data);
        var recording = dir.File("flow.rec");
        var code = CommandLine.Run(new[] { "--headless", "--data-dir", data, "--seed", "1", "--script", Path.Combine(ScriptsDirectory(), script), "--record", recording }, GameHost.Run);
        var log = File.ReadAllText(Path.Combine(data, "hollowfront.log"));
        Assert.True(code == 0, $"{script} exited {code}:\n{Tail(log)}");
        Assert.Contains("the last step has run", log);
        Assert.DoesNotContain("[error]", log);
        // A scripted run never asks the notification question, even on a first launch.
        using var store = Hollowfront.Runtime.PrefStore.Open(data, new Hollowfront.Runtime.Logger { ToConsole = false });
        Assert.False(store.Contains(Hollowfront.Game.Economy.DesktopPushService.AskedKey));

        // The recording of the flow plays back the same way: the same clicks in the same frames, the same end.
        var replayed = dir.File("replayed");
        CopyLevels(levels, replayed);
        var err = new StringWriter();
        var replay = CommandLine.Run(new[] { "--headless", "--data-dir", replayed, "--replay", recording }, GameHost.Run, TextWriter.Null, err);
        Assert.True(replay == 0, $"the replay of {script} exited {replay}: {err}");
    }

    private static void CopyLevels(string levels, string dataDir)
    {
        if (!Directory.Exists(levels)) return;
        var into = Directory.CreateDirectory(Hollowfront.Game.Mission.Levels.CustomLayout.Folder(dataDir)).FullName;
        foreach (var f in Directory.GetFiles(levels)) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
    }

    /// <summary>
    /// Split leaves an empty last entry when the log ends in a newline, and it counts as one of the
    /// 15.
    /// </summary>
    private static string Tail(string log) => string.Join('\n', log.Split('\n').TakeLast(15));

    internal static string ScriptsDirectory()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "scripts");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/scripts was not found above " + AppContext.BaseDirectory);
    }
}
