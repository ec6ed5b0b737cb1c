using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>The wheel's easing curves, from progress 0…1 to the share of the turn done: each spin draws one, so the
/// wheel does not always slow down the same way.</summary>
public static class WheelCurves
{
    /// <summary>Leaves fast and coasts to a stop.</summary>
    public static AnimationCurve Coast() => new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Winds up, runs, and brakes: slow at both ends.</summary>
    public static AnimationCurve WindUp() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Runs a little past its segment and rocks back onto it.</summary>
    public static AnimationCurve Overshoot() => new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.72f, 1.05f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public static List<AnimationCurve> All() => new() { Coast(), WindUp(), Overshoot() };
}
