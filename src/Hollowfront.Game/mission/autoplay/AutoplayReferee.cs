using System.Globalization;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>Ends an unattended run on its result: 0 once the win panel shows; 3, with a message, on a loss or
/// when the level has not been won within the time limit of game time.</summary>
public sealed class AutoplayReferee : Component
{
    public double timeLimit = GameFlags.DefaultTimeLimitSeconds;
    /// <summary>Seconds after a death in a campaign level before the run ends (the campaign has no fail panel).</summary>
    public const double DeathGrace = 3;
    /// <summary>Seconds the campaign's win panel takes to show all its stars.</summary>
    public const double StarsShownAfter = GameController.Star3Delay + 0.2;

    private GameplayControl? _control;
    private GameController? _campaign;
    private double _diedAt = -1;
    private double _wonAt = -1;
    private double _start;
    private bool _done;
    private int _killsLogged;

    protected override void Awake() => _start = Time.UnscaledElapsed;

    protected override void Update()
    {
        if (_done) return;
        LogKills();
        // A scene holds one controller or the other: once one is found the other is never searched for again.
        if (_control == null && _campaign == null)
        {
            _control = Engine.FindObjectOfType<GameplayControl>();
            _campaign = Engine.FindObjectOfType<GameController>();
        }
        if (_campaign != null) { JudgeCampaign(_campaign); return; }
        if (_control == null) return;
        var level = _control.IsCustom ? "custom" : Prefs.GetInt(PrefKeys.LevelCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var played = Time.UnscaledElapsed - _start;
        var run = _control.Run.Result ?? _control.Run.Now(Engine);
        var (mode, number) = _control.IsCustom ? ("custom", 0) : ("road", Prefs.GetInt(PrefKeys.LevelCount));
        if (_control.winPanel is { ActiveSelf: true })
            End(0, $"Autoplay: level {level} won in {played:0.0} s of game time (layout {_control.levelNumber}).", LogLevel.Info, mode, number, run);
        else if (_control.losePanel is { ActiveSelf: true })
            End(GameFlags.LostExitCode, $"Autoplay: level {level} lost after {played:0.0} s: the player died (layout {_control.levelNumber}, {_control.enemiesKilled} of {_control.totalEnemies} killed).", LogLevel.Error, mode, number, run);
        else if (played > timeLimit)
            End(GameFlags.LostExitCode, $"Autoplay: level {level} not won within {timeLimit / 60:0.#} minutes of game time ({_control.enemiesKilled} of {_control.totalEnemies} killed).", LogLevel.Error, mode, number, run);
    }

    /// <summary>The campaign has no fail panel: a death ends the run once the fall has played out.</summary>
    private void JudgeCampaign(GameController c)
    {
        var level = c.levelNumber;
        var played = Time.UnscaledElapsed - _start;
        var kills = $"{Prefs.GetInt(PrefKeys.EnemyKilled)} of {Prefs.GetInt(PrefKeys.TotalEnemies)} killed";
        if (c.winPanel is { ActiveSelf: true } && _wonAt < 0) _wonAt = Time.UnscaledElapsed;
        // The panel's stars come one after another: the run ends once the last of them is up.
        var run = c.Run.Result ?? c.Run.Now(Engine);
        if (_wonAt >= 0 && Time.UnscaledElapsed - _wonAt >= StarsShownAfter)
        {
            End(0, $"Autoplay: campaign level {level} won in {played:0.0} s of game time ({Prefs.GetInt(PrefKeys.cash)} cash, {Prefs.GetInt(PrefKeys.gold)} gold, {CampaignTables.StarsOf(Prefs, level)} stars).", LogLevel.Info, "campaign", level, run);
            return;
        }
        if (Kit.KitWorld.Of(Engine).PlayerDamage is { IsDead: true } && _diedAt < 0) _diedAt = Time.UnscaledElapsed;
        if (_diedAt >= 0 && Time.UnscaledElapsed - _diedAt > DeathGrace)
            End(GameFlags.LostExitCode, $"Autoplay: campaign level {level} lost after {played:0.0} s: the player died ({kills}).", LogLevel.Error, "campaign", level, run);
        else if (played > timeLimit)
            End(GameFlags.LostExitCode, $"Autoplay: campaign level {level} not won within {timeLimit / 60:0.#} minutes of game time ({kills}).", LogLevel.Error, "campaign", level, run);
    }

    // Each kill with its frame: two runs of one seed can be compared line by line, and show where they part.
    private void LogKills()
    {
        var kills = Prefs.GetInt(PrefKeys.EnemyKilled);
        if (kills < _killsLogged) _killsLogged = 0; // a new level counts from zero
        while (_killsLogged < kills)
        {
            _killsLogged++;
            Log.Info($"Autoplay: kill {_killsLogged} (target {Prefs.GetInt(PrefKeys.TotalEnemies)}) at frame {Time.FrameCount} ({Time.UnscaledElapsed - _start:0.000} s)");
        }
    }

    /// <summary>The line the difficulty bench reads from each run: every figure under a fixed name, in invariant form.</summary>
    public const string ResultPrefix = "Autoplay result:";

    private void End(int code, string message, LogLevel level, string mode, int levelNumber, RunRecord run)
    {
        _done = true;
        Log.Write(level, message);
        Log.Info(ResultLine(mode, levelNumber, code == 0, run, Difficulty.Of(Prefs)));
        App.Quit(code);
    }

    /// <param name="mode">"road", "campaign" or "custom" (a custom level's number is 0).</param>
    public static string ResultLine(string mode, int level, bool won, RunRecord run, DifficultyLevel difficulty) => string.Create(CultureInfo.InvariantCulture,
        $"{ResultPrefix} mode={mode} level={level} difficulty={difficulty.ToString().ToLowerInvariant()} won={(won ? 1 : 0)} seconds={run.Seconds:0.0} health={run.Health:0.0} fired={run.Fired} hit={run.Hit} heads={run.HeadShots}");
}
