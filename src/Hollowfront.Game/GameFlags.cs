using Hollowfront.Runtime;

namespace Hollowfront.Game;

/// <summary>Which bot plays an autoplay run.</summary>
public enum BotKind
{
    /// <summary>Reads every enemy's place and turns onto it at once: proves a level can be won.</summary>
    Sharp,
    /// <summary>Plays within a person's limits of sight, hearing, reaction and hand.</summary>
    Human,
}

/// <summary>How this run of the game was started (from the command line), per engine.</summary>
public sealed class GameFlags : EngineSystem
{
    /// <summary>Exit code of a headless autoplay run that lost or ran out of time.</summary>
    public const int LostExitCode = 3;
    /// <summary>Game time an autoplay run may take to win its level before it counts as lost.</summary>
    public const double DefaultTimeLimitSeconds = 20 * 60;

    /// <summary>The game plays itself: the menus through their buttons (play, then the next open level), the levels
    /// through the same axes and buttons a person uses.</summary>
    public bool Autoplay { get; set; }
    /// <summary>The bot an autoplay run uses.</summary>
    public BotKind Bot { get; set; }
    /// <summary>A script or a replay drives the run: like autoplay, it is never asked questions it did not script.</summary>
    public bool Scripted { get; set; }
    /// <summary>The level the command line asked for (the run went straight to the gameplay scene), or null.</summary>
    public int? StartLevel { get; set; }
    /// <summary>The campaign level the command line asked for (the run went straight to the campaign scene), or null.</summary>
    public int? StartCampaignLevel { get; set; }
    /// <summary>Quit with 0 once the win panel shows, with <see cref="LostExitCode"/> on a loss or after the time limit.</summary>
    public bool ExitOnResult { get; set; }
    public double TimeLimitSeconds { get; set; } = DefaultTimeLimitSeconds;

    public static GameFlags Of(Engine engine) => engine.GetSystem<GameFlags>() ?? engine.AddSystem(new GameFlags());
}
