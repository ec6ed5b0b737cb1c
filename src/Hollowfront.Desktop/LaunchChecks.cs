using System.CommandLine;
using System.CommandLine.Parsing;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>Checks of the launch options that need more than their parsed values: paths, scenes, readable parse errors.</summary>
internal static class LaunchChecks
{
    /// <summary>Why the screenshot cannot be taken as asked, or null when it can.</summary>
    /// <remarks>Only the file's own directory is ever created, and only when its parent exists: a typo in a path must
    /// not leave a tree of new directories behind.</remarks>
    public static string? Screenshot(LaunchOptions o)
    {
        if (o.Screenshot is not { } path) return null;
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs the path of a PNG file.";
        if (o.Headless)
            return "--screenshot needs a window: a --headless run draws no picture.";
        if (FullPath(path) is not { } full) return $"--screenshot: '{path}' is not a usable path.";
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
            return $"--screenshot needs a file name, and {path} is a directory.";
        var dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir) && !Directory.Exists(Path.GetDirectoryName(dir) ?? dir))
            return $"--screenshot: the directory {Path.GetDirectoryName(dir)} does not exist.";
        return null;
    }

    /// <summary>Why the state trace cannot be written as asked, or null when it can.</summary>
    /// <remarks>The trace is written over from its first frame, so it must never be a file the same run reads or
    /// writes: a recording, a script or a picture given beside it would be lost.</remarks>
    public static string? StateTrace(LaunchOptions o)
    {
        if (o.StateTrace is not { } path) return null;
        if (FullPath(path) is not { } full) return $"--state-trace: '{path}' is not a usable path.";
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path) || Path.GetDirectoryName(full) == null)
            return $"--state-trace needs a file name, and {path} is a directory.";
        foreach (var (option, other) in new[] { ("--record", o.Record), ("--replay", o.Replay), ("--script", o.Script), ("--screenshot", o.Screenshot) })
        {
            if (other != null && string.Equals(FullPath(other), full, StringComparison.Ordinal))
                return $"--state-trace would write over the {option} file {path}: give the trace a file of its own.";
        }
        return null;
    }

    /// <summary>The path made absolute, or null when it is not a usable one.</summary>
    private static string? FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>Why --scene names nothing, or null; asked before anything is created in the data directory.</summary>
    public static string? Scene(string? name)
    {
        if (name == null) return null;
        using var probe = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        HollowfrontGame.Configure(probe);
        if (probe.Scenes.Resolve(name) != null) return null;
        return $"there is no scene '{name}'. Scenes: {string.Join(", ", probe.Scenes.BuildList.Select(s => $"{s.Index} {s.Name}"))}.";
    }

    /// <summary>A parse error as a player reads it: the option and what it takes, never the program's type names.</summary>
    public static string Describe(ParseError e)
    {
        if (!e.Message.Contains("expected type", StringComparison.Ordinal)) return e.Message;
        if (e.SymbolResult is not OptionResult { Option: var option } result) return "a value could not be read.";
        var given = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        var type = Nullable.GetUnderlyingType(option.ValueType) ?? option.ValueType;
        var wants = type == typeof(int) ? "a whole number" : type == typeof(double) ? "a number" : "another kind of value";
        return $"{option.Name} takes {wants}, not '{given}'.";
    }
}
