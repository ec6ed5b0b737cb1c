namespace Hollowfront.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public int? Seed { get; set; }
    public string? Scene { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>--width or --height was on the command line: the kept window size gives way to it.</summary>
    public bool WindowSizeGiven { get; set; }
    public string? Screenshot { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>Which bot --autoplay uses (--bot sharp|human).</summary>
    public Hollowfront.Game.BotKind Bot { get; set; }
    /// <summary>Whether --bot was on the command line.</summary>
    public bool BotGiven { get; set; }
    /// <summary>The level to start in (1 … 60), straight into the gameplay scene.</summary>
    public int? Level { get; set; }
    /// <summary>The campaign level to start in (1 … 30), straight into the campaign scene.</summary>
    public int? Campaign { get; set; }
    /// <summary>A player's level file to play (--layout), or to look at with --scene layout-preview.</summary>
    public string? Layout { get; set; }
    /// <summary>A file of steps that drives the run (--script).</summary>
    public string? Script { get; set; }
    /// <summary>Where to write the session's recording (--record).</summary>
    public string? Record { get; set; }
    /// <summary>A recording to play back (--replay).</summary>
    public string? Replay { get; set; }
    /// <summary>Print "state HEX" at exit (--state-hash).</summary>
    public bool StateHash { get; set; }
    /// <summary>Where --export-sounds writes every sound and a level's mix; null when not asked.</summary>
    public string? ExportSounds { get; set; }
    /// <summary>Where to write the state hash after every frame (--state-trace).</summary>
    public string? StateTrace { get; set; }
    /// <summary>Where to write the icon files (--write-icons); the run does nothing else.</summary>
    public string? WriteIcons { get; set; }
}
