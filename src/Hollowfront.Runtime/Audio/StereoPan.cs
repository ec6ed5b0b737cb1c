namespace Hollowfront.Runtime;

/// <summary>How a pan of -1 (left) … 1 (right) splits a voice between the two speakers: a sine-like law that keeps
/// a centred voice about as loud as one at the side (0.69 a channel in the middle, 1 and 0 at the ends).</summary>
/// <remarks>The same law the desktop's sound device applies, so a mix made offline sounds as the game does.</remarks>
public static class StereoPan
{
    public static (float Left, float Right) Levels(float pan)
    {
        var left = Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);
        var right = 1f - left;
        return (0.5f * left * (3f - left * left), 0.5f * right * (3f - right * right));
    }
}
