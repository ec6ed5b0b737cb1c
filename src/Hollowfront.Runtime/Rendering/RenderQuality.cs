namespace Hollowfront.Runtime;

/// <summary>The knobs that trade picture for frame rate; the renderer and the particle systems read them every frame.</summary>
public sealed class RenderQuality
{
    /// <summary>Fraction of the window's pixels the 3D picture is drawn at (then scaled up), 0.25..1.</summary>
    public float RenderScale = 1f;
    /// <summary>Fraction of each perspective camera's far plane that is drawn, 0.25..1.</summary>
    public float DrawDistance = 1f;
    /// <summary>Fraction of the particles an emitter sends, 0..1.</summary>
    public float ParticleFactor = 1f;

    /// <summary>Seconds the host spent on the last frame's work, waits for the frame cap left out (0: not measured,
    /// as in headless, scripted and recorded runs, whose frame times must come out the same every time).</summary>
    public float MeasuredFrameTime;
    /// <summary>Set by whoever reads <see cref="MeasuredFrameTime"/>, each frame it is wanted; the host then waits
    /// for the picture to be finished before it stops the clock, so the time includes the drawing.</summary>
    public bool FrameTimeWanted;

    public bool IsFull => RenderScale >= 1f && DrawDistance >= 1f && ParticleFactor >= 1f;

    public void Reset()
    {
        RenderScale = 1f;
        DrawDistance = 1f;
        ParticleFactor = 1f;
    }

    /// <summary>How many of <paramref name="count"/> particles to send at the current factor.</summary>
    public int Scale(int count) => ParticleFactor >= 1f ? count : (int)MathF.Ceiling(count * Math.Clamp(ParticleFactor, 0f, 1f));
}
