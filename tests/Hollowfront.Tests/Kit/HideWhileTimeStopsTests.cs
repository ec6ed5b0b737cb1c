using Hollowfront.Game.Kit;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

public class HideWhileTimeStopsTests
{
    [Fact]
    public void An_in_play_overlay_leaves_the_screen_while_the_clock_is_stopped_and_comes_back_after()
    {
        using var engine = TestEngine.Create();
        var canvasObject = UIFactory.Canvas(engine, "HUD");
        canvasObject.AddComponent<HideWhileTimeStops>();
        var canvas = canvasObject.GetComponent<Canvas>()!;
        engine.Step();
        Assert.True(canvas.Enabled);

        engine.Time.TimeScale = 0f;
        engine.Step();
        Assert.False(canvas.Enabled);
        Assert.True(canvasObject.ActiveSelf); // only drawing stops: what the overlay holds keeps its state

        engine.Time.TimeScale = 0.0001f; // the kill cam's slow motion still shows the overlay
        engine.Step();
        Assert.True(canvas.Enabled);
    }
}
