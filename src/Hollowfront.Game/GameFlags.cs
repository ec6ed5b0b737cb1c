using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game;

/// <summary>How this run was launched, as far as the game cares: the bot, a level asked for, exiting on the result.</summary>
/// <remarks>One set per engine, so engines side by side (tests) never see each other's flags.</remarks>
public sealed class GameFlags
{
    /// <summary>Exit code of a headless autoplay run that lost or ran out of time.</summary>
    public const int LostExitCode = 3;
    /// <summary>Game time an autoplay run may take to win its level before it counts as lost.</summary>
    public const double DefaultTimeLimitSeconds = 20 * 60;

    private static readonly ConditionalWeakTable<Engine, GameFlags> All = new();

    public static GameFlags Of(Engine engine) => All.GetValue(engine, _ => new GameFlags());

    /// <summary>The bot plays: it drives the same axes and buttons a person would.</summary>
    public bool Autoplay { get; set; }
    /// <summary>The level the command line asked for (it went straight to the gameplay scene), or null.</summary>
    public int? StartLevel { get; set; }
    /// <summary>Quit with 0 once the win panel shows, with <see cref="LostExitCode"/> on a loss or after the time limit.</summary>
    public bool ExitOnResult { get; set; }
    public double TimeLimitSeconds { get; set; } = DefaultTimeLimitSeconds;
}
