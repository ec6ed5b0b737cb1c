/*
 * Checks the easing curves that shape a wheel turn, and the AnimationCurve evaluation beneath
 * them. Both inputs and outputs are fractions of the turn in the WheelCurves test, so a curve must
 * start at 0 and end at 1 for the wheel to stop on its segment.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

public class WheelCurvesTests
{
    [Fact]
    public void Every_curve_runs_from_rest_to_the_whole_turn_and_each_has_its_own_shape()
    {
        var curves = WheelCurves.All();
        Assert.True(curves.Count >= 3);
        foreach (var c in curves)
        {
            Assert.Equal(0f, c.Evaluate(0f), 4);
            Assert.Equal(1f, c.Evaluate(1f), 4);
            Assert.Equal(1f, c.Evaluate(1.5f), 4); // held after the last key
        }
        var coast = WheelCurves.Coast();
        var windUp = WheelCurves.WindUp();
        var overshoot = WheelCurves.Overshoot();
        Assert.True(coast.Evaluate(0.25f) > windUp.Evaluate(0.25f) + 0.2f); // leaves fast against slow
        // Sampling in steps of 0.01 finds the highest point: overshoot must pass 1.03 on its way,
        // while coast may never exceed 1 beyond rounding.
        Assert.True(Enumerable.Range(0, 101).Max(i => overshoot.Evaluate(i / 100f)) > 1.03f); // goes past and back
        Assert.True(Enumerable.Range(0, 101).All(i => coast.Evaluate(i / 100f) <= 1.0001f));
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 4f)]
    public void A_curve_passes_through_its_keys_and_holds_beyond_them(float t, float expected)
    {
        // The keys are given out of time order, 1 then 0 then 0.5, so the curve has to sort them
        // itself. Times -1 and 3 return the end values 0 and 4 and are not extrapolated.
        var curve = new AnimationCurve(new Keyframe(1f, 4f), new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 2f, 4f, 4f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }
}
