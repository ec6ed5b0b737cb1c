/*
 * Checks where the logger sends each level and how a level is read from text. A Logger is given
 * string writers for the console and a temporary directory for its file, so all three outputs can
 * be compared after the same four calls.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

/// <summary>The console keeps to what a player needs; debug lines go to the log file, and only at debug level.</summary>
public class ConsoleFilterTests
{
    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void Debug_lines_reach_the_file_at_debug_level_only_and_the_console_never(LogLevel level, bool fileHasDebug)
    {
        using var dir = new TempDir();
        var console = new StringWriter();
        var errors = new StringWriter();
        // Disposed before the file is read, so that its lines are written out and the file is
        // closed.
        using (var log = new Logger { MinimumLevel = level, ConsoleOut = console, ConsoleError = errors })
        {
            log.AttachFile(dir.Path);
            log.Debug("OnClick::::Play::::OnPlay");
            log.Debug("Attack Start");
            log.Info("Loading scene 1 \"MainMenu\"");
            log.Warn("no sound device: playing silent");
        }
        // The whole text is compared, so a debug line or a level tag on the console would fail
        // here.
        Assert.Equal("Loading scene 1 \"MainMenu\"" + Environment.NewLine, console.ToString());
        Assert.Equal("no sound device: playing silent" + Environment.NewLine, errors.ToString());
        var file = File.ReadAllText(Path.Combine(dir.Path, Logger.FileName));
        Assert.Equal(fileHasDebug, file.Contains("[debug] OnClick::::Play::::OnPlay"));
        Assert.Equal(fileHasDebug, file.Contains("[debug] Attack Start"));
        Assert.Contains("[info] Loading scene", file);
    }

    /// <summary>
    /// Missing or unknown names fall back to Info; case and outer spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, LogLevel.Info)]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData(" DEBUG ", LogLevel.Debug)]
    [InlineData("warning", LogLevel.Warning)]
    [InlineData("nonsense", LogLevel.Info)]
    public void The_log_level_is_read_from_its_name(string? value, LogLevel expected) => Assert.Equal(expected, Logger.ParseLevel(value));
}
