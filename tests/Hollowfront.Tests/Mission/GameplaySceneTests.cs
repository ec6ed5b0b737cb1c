using Hollowfront.Game;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

public class GameplaySceneTests
{
    private static GameRun Launch(TempDir dir, int level)
    {
        var run = new GameRun(dir);
        LevelLaunch.Start(run.Engine, level);
        return run;
    }

    [Fact]
    public void Level_1_opens_on_the_flight_over_the_map_and_the_player_arrives_when_it_lands()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 1);
        var e = run.Engine;
        e.Step(2);
        var flight = e.FindObjectOfType<CutSceneFlight>();
        Assert.NotNull(flight);
        Assert.Null(KitWorld.Of(e).PlayerBody);
        e.StepSeconds(CutSceneFlight.DefaultDuration + 0.5);
        Assert.Null(e.FindObjectOfType<CutSceneFlight>());
        Assert.NotNull(KitWorld.Of(e).PlayerBody);
    }
}
