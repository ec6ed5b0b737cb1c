/*
 * Builds looping background sound from arithmetic alone. For looks up a theme and mood in a locked
 * cache and, on a miss, has Synthesize mix layers into one float buffer. Each layer adds to what
 * is already there, and the random ones draw in turn from one generator, so their order and number
 * of draws shape what follows. Loop then joins the ends, and the result is scaled to 16-bit
 * samples.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The looping background sounds of the layouts, synthesised in code: wind, birds, crickets, owls, sea,
/// gulls, distant sirens, far gunfire, a bell, crows.</summary>
public static class AmbienceClips
{
    public enum Mood { Day, Night, Unrest }

    private const int Rate = 22050;
    private const float Seconds = 8f;
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The clip of a theme and mood, made once and shared.</summary>
    public static AudioClip For(LayoutTheme theme, Mood mood)
    {
        var name = $"ambience_{theme.ToString().ToLowerInvariant()}_{mood.ToString().ToLowerInvariant()}";
        // Held during synthesis too, so a second caller waits for the finished clip instead of
        // making its own.
        lock (Made)
        {
            if (Made.TryGetValue(name, out var c)) return c;
            c = new AudioClip(name, Synthesize(theme, mood, ClipSeed(name)), Rate);
            Made[name] = c;
            return c;
        }
    }

    /// <summary>
    /// Hashes the name by xor and wrapping multiply, so a clip gets the same seed on each run,
    /// which string.GetHashCode does not promise. Setting the lowest bit rules out zero, a state
    /// the xorshift generator could never leave.
    /// </summary>
    private static uint ClipSeed(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s) h = (h ^ ch) * 16777619u;
        return h | 1u;
    }

    public static short[] Synthesize(LayoutTheme theme, Mood mood, uint seed)
    {
        // 22050 × 8 gives 176400 samples; Loop later removes 11025, leaving 165375, or 7.5
        // seconds.
        var n = (int)(Rate * Seconds);
        var buf = new float[n];
        var rng = new Xor(seed);
        // Wind under everything; how strong depends on the place.
        var windLevel = theme switch { LayoutTheme.Docks => 0.16f, LayoutTheme.Graveyard => 0.2f, LayoutTheme.Farm => 0.12f, _ => 0.1f };
        // Wind takes one random number per sample, so changing the buffer's length also moves
        // every random sound added after it.
        Wind(buf, rng, mood == Mood.Night ? windLevel * 0.7f : windLevel);
        switch (mood)
        {
            case Mood.Day:
                if (theme is LayoutTheme.Docks) { Sea(buf, rng); Calls(buf, rng, 5, 1400f, 900f, 0.45f, 0.14f); }
                else if (theme is LayoutTheme.Graveyard) Calls(buf, rng, 4, 700f, 500f, 0.35f, 0.16f); // crows
                else if (theme is LayoutTheme.Military) Thumps(buf, rng, 6, 0.25f);
                else Calls(buf, rng, 14, 3200f, 1800f, 0.12f, 0.09f); // songbirds
                break;
            case Mood.Night:
                Crickets(buf, rng, theme == LayoutTheme.Docks ? 0.03f : 0.07f);
                if (theme is LayoutTheme.Docks) Sea(buf, rng);
                else Hoots(buf, rng, 3);
                break;
            default:
                if (theme is LayoutTheme.Graveyard) Bell(buf, 3);
                else if (theme is LayoutTheme.Docks) Horn(buf);
                else Siren(buf);
                Thumps(buf, rng, theme is LayoutTheme.Military or LayoutTheme.Town ? 5 : 2, 0.2f);
                break;
        }
        var looped = Loop(buf);
        var pcm = new short[looped.Length];
        var peak = 0f;
        foreach (var v in looped) peak = MathF.Max(peak, MathF.Abs(v));
        // Only turns loud mixes down: a peak of 1.2 gives a factor of 0.75, while a peak of 0.5
        // stays as it is, so faint places remain faint.
        var k = peak > 0.9f ? 0.9f / peak : 1f;
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)(looped[i] * k * 32767f), -32767, 32767);
        return pcm;
    }

    /// <summary>
    /// A class, not a struct, so that all layers advance the same state; a copy would repeat the
    /// same numbers in each layer.
    /// </summary>
    private sealed class Xor(uint s)
    {
        private uint _s = s;
        /// <summary>
        /// The low 24 bits divided by 2^23, less 1, give a value from -1 up to but not including 1;
        /// Unit maps that to 0 up to but not including 1.
        /// </summary>
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / (float)0x800000 - 1f; }
        public float Unit() => (Next() + 1f) / 2f;
    }

    // Low-passed noise whose loudness swells slowly.
    private static void Wind(float[] b, Xor r, float level)
    {
        float lp = 0, lp2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            // Swings between 0.2 and 1 at most, so the wind never drops out entirely.
            var swell = 0.6f + 0.4f * MathF.Sin(t * 0.9f) * MathF.Sin(t * 0.37f + 1f);
            lp += (r.Next() - lp) * 0.04f;
            lp2 += (lp - lp2) * 0.08f;
            // The two filters take away much of the noise's strength; the factor of 6 brings some
            // of it back.
            b[i] += lp2 * level * 6f * swell;
        }
    }

    private static void Sea(float[] b, Xor r)
    {
        float lp = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            // One wave every 4 seconds; cubing keeps the sea quiet for longer between narrower
            // crests.
            var wave = MathF.Pow(0.5f + 0.5f * MathF.Sin(t * MathF.Tau / 4f), 3f);
            lp += (r.Next() - lp) * 0.12f;
            b[i] += lp * 0.35f * wave;
        }
    }

    // Chirps that glide in pitch: songbirds high and quick, gulls and crows lower and longer.
    private static void Calls(float[] b, Xor r, int count, float pitch, float glide, float length, float level)
    {
        for (var c = 0; c < count; c++)
        {
            // Leaves at least a second before the buffer's end, so the longest call used here,
            // 0.45 × 1.2 = 0.54 seconds, is not cut short.
            var start = (int)(r.Unit() * (b.Length - Rate));
            var len = (int)(length * Rate * (0.6f + 0.6f * r.Unit()));
            var f0 = pitch * (0.8f + 0.4f * r.Unit());
            var phase = 0f;
            for (var i = 0; i < len && start + i < b.Length; i++)
            {
                var u = i / (float)len;
                // Even calls rise by the full glide and return; odd ones dip by half of it.
                var f = f0 + glide * MathF.Sin(u * MathF.PI) * (c % 2 == 0 ? 1 : -0.5f);
                // The phase is summed step by step because the pitch keeps changing; multiplying
                // time by the current pitch would bend the glide.
                phase += f / Rate * MathF.Tau;
                var env = MathF.Sin(u * MathF.PI);
                b[start + i] += MathF.Sin(phase) * env * env * level;
            }
        }
    }

    private static void Crickets(float[] b, Xor r, float level)
    {
        for (var voice = 0; voice < 3; voice++)
        {
            var f = 4200f + voice * 380f;
            var rate = 14f + voice * 3f;
            // Shifts each voice by up to 3 seconds so their chirps and rests do not line up.
            var offset = r.Unit() * 3f;
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (float)Rate + offset;
                var pulse = MathF.Max(0f, MathF.Sin(t * rate * MathF.Tau));
                // Sings for 1.3 seconds of every 2.2.
                var gate = (t % 2.2f) < 1.3f ? 1f : 0f;
                b[i] += MathF.Sin(t * f * MathF.Tau) * pulse * pulse * gate * level;
            }
        }
    }

    private static void Hoots(float[] b, Xor r, int count)
    {
        for (var c = 0; c < count; c++)
        {
            // Leaves 2 seconds of room; the pair of hoots needs only 0.45 + 0.35 = 0.8.
            var start = (int)(r.Unit() * (b.Length - 2 * Rate));
            for (var hoot = 0; hoot < 2; hoot++)
            {
                var s0 = start + hoot * (int)(0.45f * Rate);
                var len = (int)(0.35f * Rate);
                for (var i = 0; i < len && s0 + i < b.Length; i++)
                {
                    var u = i / (float)len;
                    var env = MathF.Sin(u * MathF.PI);
                    // The falling factor multiplies elapsed time, so the heard pitch drops twice
                    // as far as it reads: from 380 Hz to about 320, not 350.
                    b[s0 + i] += MathF.Sin(i / (float)Rate * MathF.Tau * (380f - 30f * u)) * env * 0.15f;
                }
            }
        }
    }

    // A far siren: a slow rise and fall, faint and muffled.
    private static void Siren(float[] b)
    {
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            // Sweeps between 360 and 880 Hz once every 4 seconds.
            var f = 620f + 260f * MathF.Sin(t * MathF.Tau / 4f);
            phase += f / Rate * MathF.Tau;
            b[i] += (MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 2f)) * 0.05f;
        }
    }

    private static void Horn(float[] b)
    {
        // The loop below has no end check: starting 1 second in and lasting 2.2, it needs a buffer
        // of at least 3.2 seconds.
        var len = (int)(2.2f * Rate);
        var start = Rate;
        for (var i = 0; i < len; i++)
        {
            var u = i / (float)len;
            // Fades in over the first eighth and out over the last quarter, which avoids clicks at
            // both ends.
            var env = MathF.Min(1f, u * 8f) * MathF.Min(1f, (1f - u) * 4f);
            var t = i / (float)Rate;
            b[start + i] += (MathF.Sin(t * 110f * MathF.Tau) + 0.5f * MathF.Sin(t * 220f * MathF.Tau)) * env * 0.2f;
        }
    }

    private static void Bell(float[] b, int strokes)
    {
        for (var s = 0; s < strokes; s++)
        {
            // Three strokes fall at 0.5, 2.9 and 5.3 seconds. Each may ring for 3, so it overlaps
            // the next, and the buffer's end cuts the last one.
            var start = (int)((0.5f + s * 2.4f) * Rate);
            for (var i = 0; start + i < b.Length && i < 3 * Rate; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Exp(-t * 1.4f);
                b[start + i] += (MathF.Sin(t * 196f * MathF.Tau) + 0.6f * MathF.Sin(t * 471f * MathF.Tau) + 0.3f * MathF.Sin(t * 620f * MathF.Tau)) * env * 0.12f;
            }
        }
    }

    // Far gunfire and blasts: low thuds with a little crack.
    private static void Thumps(float[] b, Xor r, int count, float level)
    {
        for (var c = 0; c < count; c++)
        {
            var start = (int)(r.Unit() * (b.Length - Rate));
            float lp = 0;
            // Half a second is enough: by then the decay has fallen to about 1% (e^-4.5).
            for (var i = 0; i < Rate / 2 && start + i < b.Length; i++)
            {
                var t = i / (float)Rate;
                lp += (r.Next() - lp) * 0.05f;
                b[start + i] += (lp * 3f + MathF.Sin(t * 55f * MathF.Tau) * 0.5f) * MathF.Exp(-t * 9f) * level;
            }
        }
    }

    // Fades the last half second into the first and cuts it off, so the loop joins without a click.
    private static float[] Loop(float[] b)
    {
        var fade = Rate / 2;
        var tail = b.Length - fade;
        for (var i = 0; i < fade; i++)
        {
            var u = i / (float)fade;
            // The first sample becomes the one at tail, which directly followed the last sample
            // kept, so playback runs on unbroken when it wraps. This overwrites the caller's
            // buffer.
            b[i] = b[i] * u + b[tail + i] * (1f - u);
        }
        return b[..tail];
    }
}
