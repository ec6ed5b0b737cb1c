using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>A layout built headless with the player in and every enemy awake; the player cannot die, so the enemies
/// keep coming and attacking for the whole run.</summary>
public sealed class LayoutRun : IDisposable
{
    private readonly FPSPlayer? _player;

    public LayoutRun(int layout, Action<PhysicsWorld>? tune = null)
    {
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5 });
        tune?.Invoke(Engine.Physics);
        Engine.Prefs.SetInt(PrefKeys.LevelCount, layout);
        var built = LevelLibrary.Build(Engine, layout);
        built.PlayerRig.SetActive(true);
        Engine.Frame(1.0 / 60.0);
        built.EnemySet.SetActive(true);
        _player = Engine.FindObjectOfType<FPSPlayer>();
    }

    public Engine Engine { get; }

    /// <summary>The placed layout with the most enemies.</summary>
    public static int Heaviest => Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
        .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;

    public void Frame()
    {
        if (_player != null) _player.hitPoints = _player.maximumHitPoints;
        Engine.Frame(1.0 / 60.0);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void Dispose() => Engine.Dispose();
}
