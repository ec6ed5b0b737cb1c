using System.Numerics;
using Hollowfront.Game.Mission;

namespace Hollowfront.Tests.Mission;

/// <summary>The pointer to the nearest target waits 20 s without one in view, and then stands on the edge toward it.</summary>
public class TargetSightTests
{
    private static bool Run(TargetSight sight, float seconds, bool active, bool inView)
    {
        var shown = false;
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) shown = sight.Tick(0.1f, active, inView);
        return shown;
    }

    [Fact]
    public void It_shows_after_20_seconds_with_nothing_in_view_and_goes_the_moment_a_target_is_seen()
    {
        var sight = new TargetSight();
        Assert.False(Run(sight, 19.8f, active: true, inView: false));
        Assert.True(Run(sight, 0.3f, active: true, inView: false));
        Assert.False(sight.Tick(0.1f, active: true, anyInView: true));
        // Seen again, the wait starts over.
        Assert.False(Run(sight, 19.8f, active: true, inView: false));
        Assert.True(Run(sight, 0.3f, active: true, inView: false));
    }

    [Fact]
    public void Time_while_it_cannot_help_or_with_the_clock_stopped_counts_nothing()
    {
        var sight = new TargetSight();
        Assert.False(Run(sight, 60f, active: false, inView: false)); // many enemies left
        Assert.False(Run(sight, 10f, active: true, inView: false));
        for (var i = 0; i < 1000; i++) sight.Tick(0f, true, false); // paused
        Assert.False(sight.Showing);
        Assert.False(Run(sight, 10.5f, active: false, inView: false)); // back to many: starts over
        Assert.Equal(0f, sight.Unseen);
    }

    public static TheoryData<Vector3, float, float, float> Places() => new()
    {
        // view (right, up, ahead) -> where on a 1280x720 screen with a 50 px margin, and the turn
        { new Vector3(10, 0, 1), 1230f, 360f, 90f },     // right: the right edge, pointing right
        { new Vector3(-10, 0, 1), 50f, 360f, -90f },     // left
        { new Vector3(0, 10, 1), 640f, 50f, 0f },        // above: the top edge, pointing up
        { new Vector3(0, -10, 1), 640f, 670f, 180f },    // below
        { new Vector3(1, 0, -10), 1230f, 360f, 90f },    // behind and a little right: the right edge, not the top
        { new Vector3(-1, 0, -10), 50f, 360f, -90f },    // behind and a little left
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_pointer_stands_on_the_edge_toward_the_target(Vector3 view, float x, float y, float degrees)
    {
        var (at, turn) = TargetSight.EdgePlace(view, new Vector2(1280, 720), 50f);
        Assert.Equal(x, at.X, 1f);
        Assert.Equal(y, at.Y, 1f);
        Assert.Equal(degrees, MathF.Abs(turn) > 179.5f ? MathF.Abs(turn) : turn, 1f);
    }
}
