/*
 * Checks two size limits of Logger: the length of a line that quotes a stored value, and the size
 * and number of log files on disk. The file test writes past a small cap in a temporary folder,
 * then reads back the current and the older file.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

/// <summary>The log stays a size a player can send: no line megabytes long, no file without end.</summary>
public class LogLimitsTests
{
    [Fact]
    public void A_stored_value_of_a_megabyte_is_cut_to_a_kilobyte_in_its_log_line()
    {
        var log = new Logger { ToConsole = false, KeepInMemory = true };
        var prefs = PrefStore.InMemory(log);
        // 1,048,576 letters that are no time, so reading them as one produces the log line under
        // test.
        prefs.SetString("spinTime", new string('x', 1 << 20));

        new StoredTime("spinTime").Read(prefs, log);

        var line = Assert.Single(log.Lines).Text;
        Assert.InRange(line.Length, LogText.MaxLength, LogText.MaxLength + 200);
        Assert.Contains("(1048576 characters in all)", line);
    }

    [Fact]
    public void The_log_file_starts_afresh_past_its_cap_keeping_one_older_file()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(Logger.OlderFileName), "the oldest run\n");
        using (var log = new Logger { ToConsole = false, MaxFileBytes = 4000 })
        {
            log.AttachFile(dir.Path);
            // Each text is 22 characters, so 300 lines exceed the 4000-byte cap whatever is put
            // before them.
            for (var i = 0; i < 300; i++) log.Info($"line {i:D3} of a long run");
        }

        var current = File.ReadAllText(dir.File(Logger.FileName));
        var older = File.ReadAllText(dir.File(Logger.OlderFileName));
        // The extra 100 bytes leave room for the line that crosses the cap.
        Assert.InRange(new FileInfo(dir.File(Logger.FileName)).Length, 1, 4100);
        Assert.InRange(new FileInfo(dir.File(Logger.OlderFileName)).Length, 3900, 4100);
        Assert.Contains("line 299", current);
        Assert.DoesNotContain("the oldest run", older);
        Assert.Equal(2, Directory.GetFiles(dir.Path, "hollowfront.log*").Length);

        // A file already past the cap when the game starts is moved aside at once.
        using var next = new Logger { ToConsole = false, MaxFileBytes = 100 };
        File.WriteAllText(dir.File(Logger.FileName), new string('y', 500));
        next.AttachFile(dir.Path);
        next.Info("a new run");
        Assert.StartsWith(new string('y', 500), File.ReadAllText(dir.File(Logger.OlderFileName)));
    }
}
