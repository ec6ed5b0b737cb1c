/*
 * Checks how long debug lines live, by counting them in the engine's render hook while a component
 * draws a ray in each Update. The hook sees the lines of the frame being drawn, so the counts show
 * whether old ones pile up.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

public class DebugDrawTests
{
    private sealed class RayDrawer : Component
    {
        public bool Draw = true;
        protected override void Update()
        {
            if (Draw) Engine.DebugDraw.Ray(Vector3.Zero, Transform.LocalForward * 20f, Color.Red);
        }
    }

    [Fact]
    public void LinesLastTheirFrameOrTheirDurationAndAreSeenWhenTheFrameIsDrawn()
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, KeepInMemory = true } });
        var drawer = new GameObject(engine, "Cam").AddComponent<RayDrawer>();
        var seen = new List<int>();
        engine.RenderHook = () => seen.Add(engine.DebugDraw.Lines.Count);
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        Assert.Equal(new[] { 1, 1 }, seen); // one ray a frame, never piling up
        Assert.Equal(new Vector3(0, 0, -20), engine.DebugDraw.Lines[0].To);

        drawer.Draw = false;
        // Half a second is 30 frames at this rate: the line is still there after 20 and gone after
        // 40. With the drawer off, the third count of 1 is this line alone.
        engine.DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Green, duration: 0.5f);
        for (var i = 0; i < 20; i++) engine.Frame(1 / 60.0);
        Assert.Equal(new[] { 1, 1, 1 }, seen.Take(3));
        Assert.Equal(Color.Green, Assert.Single(engine.DebugDraw.Lines).Color);
        for (var i = 0; i < 20; i++) engine.Frame(1 / 60.0);
        Assert.Empty(engine.DebugDraw.Lines);
    }
}
