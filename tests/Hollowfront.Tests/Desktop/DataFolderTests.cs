/*
 * Checks who may use a data folder and what a launch does when it cannot have it. DataFolderLock
 * is tried directly for taking and releasing, and whole headless runs show the exit code a player
 * would get: 0 when the folder is free, 2 when it is held or cannot be a folder. The refusal tests
 * also check that what was already there is left as it was. Each test works in its own TempDir.
 */
using System.Diagnostics;
using Hollowfront.Desktop;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Desktop;

/// <summary>The data folder belongs to one copy of the game at a time, and must be a folder.</summary>
public class DataFolderTests
{
    [Fact]
    public void A_second_copy_on_a_held_data_folder_says_so_and_exits_2_without_touching_it()
    {
        using var dir = new TempDir();
        using var held = DataFolderLock.TryTake(dir.Path);
        Assert.True(held is { Held: true });
        File.WriteAllText(dir.File("hollowfront.log"), "the first copy's log\n");

        // The second copy is a real process, started from the built game assembly, while this one
        // keeps the lock.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(GameHost).Assembly.Location, "--headless", "--frames", "5", "--data-dir", dir.Path }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained before the wait, since a child blocked on a full pipe would
        // not exit.
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));

        Assert.Equal(2, p.ExitCode);
        Assert.Contains(GameHost.AlreadyRunning(dir.Path), err);
        Assert.False(File.Exists(dir.File(PrefStore.FileName)));
        Assert.Equal("the first copy's log\n", File.ReadAllText(dir.File("hollowfront.log")));
    }

    [Fact]
    public void The_folder_is_held_once_a_process_and_free_again_when_its_holder_lets_go()
    {
        using var dir = new TempDir();
        using (var first = DataFolderLock.TryTake(dir.Path))
        {
            Assert.True(first!.Held);
            Assert.Null(DataFolderLock.TryTake(dir.Path));
        }
        using var again = DataFolderLock.TryTake(dir.Path);
        Assert.True(again!.Held);
    }

    [Fact]
    public void Two_runs_one_after_the_other_on_one_folder_both_play()
    {
        using var dir = new TempDir();
        // Both runs share this process, so the second gets 0 only if the first let go of the
        // folder on its way out.
        string[] run = ["--headless", "--frames", "3", "--data-dir", dir.Path];
        Assert.Equal(0, CommandLine.Run(run, GameHost.Run, TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, CommandLine.Run(run, GameHost.Run, TextWriter.Null, TextWriter.Null));
    }

    public static TheoryData<string> NotFolders => new() { "file", "/dev/null", "file/below" };

    [Theory]
    [MemberData(nameof(NotFolders))]
    public void A_data_dir_that_cannot_be_a_folder_exits_2(string what)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "mine");
        // A path starting with a slash is used as it stands; the others land in the temporary
        // folder, as the file itself or a path beneath it.
        var path = what.StartsWith('/') ? what : dir.File(what);

        var code = CommandLine.Run(["--headless", "--frames", "3", "--data-dir", path], GameHost.Run, TextWriter.Null, TextWriter.Null);

        Assert.Equal(2, code);
        Assert.Equal("mine", File.ReadAllText(dir.File("file")));
        Assert.True(what != "/dev/null" || !Directory.Exists("/dev/null"));
    }
}
