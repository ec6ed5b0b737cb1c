using System.Numerics;

namespace Hollowfront.Game.Mission;

/// <summary>How long no target has been in view, and where a pointer at the screen's edge goes for the nearest.</summary>
/// <remarks>The pointer is a help for the hunt and for the last few enemies of a level, not a radar: it waits until
/// the player has seen none for <see cref="UnseenSeconds"/>, and goes the moment one comes into view.</remarks>
public sealed class TargetSight
{
    public const float UnseenSeconds = 20f;

    /// <summary>Seconds since a target was last in view while the pointer could help.</summary>
    public float Unseen { get; private set; }
    public bool Showing => Unseen >= UnseenSeconds;

    /// <param name="active">The pointer can help now (the hunt, or a few enemies left).</param>
    /// <param name="anyInView">A living target is in view.</param>
    /// <returns>Whether the pointer shows.</returns>
    public bool Tick(float dt, bool active, bool anyInView)
    {
        if (!active || anyInView) Unseen = 0f;
        else if (dt > 0f) Unseen = MathF.Min(Unseen + dt, UnseenSeconds * 10f);
        return Showing;
    }

    public void Reset() => Unseen = 0f;

    /// <summary>Where on the screen the pointer stands and how it turns, for a target in the camera's frame.</summary>
    /// <param name="view">The target as seen from the camera: x right, y up, z ahead.</param>
    /// <param name="screen">The screen's size in pixels.</param>
    /// <param name="margin">How far in from the edge the pointer's centre stays.</param>
    /// <returns>The pointer's centre in pixels from the top-left and its turn in degrees clockwise from up.</returns>
    public static (Vector2 At, float Degrees) EdgePlace(Vector3 view, Vector2 screen, float margin)
    {
        var dir = new Vector2(view.X, -view.Y); // screen y runs down
        // Behind the player: point to the side it lies on, never up the middle as if it were ahead.
        if (view.Z < 0f) dir = new Vector2(dir.X == 0f ? 1f : MathF.Sign(dir.X), 0f) * MathF.Max(1e-3f, dir.Length()) + new Vector2(0, dir.Y * 0.25f);
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, -1);
        dir = Vector2.Normalize(dir);
        var half = new Vector2(MathF.Max(1f, screen.X * 0.5f - margin), MathF.Max(1f, screen.Y * 0.5f - margin));
        // Out along the direction to the rectangle inside the margin.
        var scale = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue,
                              MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
        var at = screen * 0.5f + dir * scale;
        var degrees = MathF.Atan2(dir.X, -dir.Y) * (180f / MathF.PI);
        return (at, degrees);
    }
}
