/*
 * Builds the game's sounds and two music loops as arrays of float samples, calculated from sines,
 * sawtooths and noise. Each recipe sizes its array with Buffer, walks it with t = i / SampleRate
 * in seconds, sums its layers under Decay envelopes and returns a new array. Gunshots, zombie
 * voices and footsteps each have one recipe driven by a preset record, so a new variant needs only
 * new numbers. Filter memories and phases live in locals, so nothing carries over between calls
 * except the state of the SynthNoise passed in. Shot alone scales its result to its own peak; the
 * others return their raw mix.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Content;

internal static partial class GameSounds
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// The length is cut down to whole samples, and the new array starts at zero, which Shot needs
    /// because it adds its tail with += past the end of the crack.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];
    /// <summary>
    /// Equal temperament around note 69 = 440 Hz, doubling every 12 notes: 57 gives 220 Hz and 81
    /// gives 880 Hz.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
    /// <summary>
    /// Falls from 1 at t = 0 to about 0.37 after 1/rate seconds. A negative t would give more than
    /// 1, so recipes with late layers test the start time before calling it.
    /// </summary>
    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    /// <summary>One heartbeat: two low thumps, the second softer.</summary>
    private static float[] Heartbeat()
    {
        var b = Buffer(0.6f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = 0f;
            if (t >= 0f) v += MathF.Sin(Tau * 52f * t) * Decay(t, 22f);
            // The second thump counts time from its own start at 0.24 s, so its sine begins at
            // zero and its decay at full level.
            if (t >= 0.24f) v += 0.7f * MathF.Sin(Tau * 46f * (t - 0.24f)) * Decay(t - 0.24f, 24f);
            b[i] = 0.9f * v;
        }
        return b;
    }

    /// <summary>Two quick bright ticks a fifth apart: heard over gunfire, never mistaken for it.</summary>
    private static float[] KillConfirm()
    {
        var b = Buffer(0.16f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = MathF.Sin(Tau * 1760f * t) * Decay(t, 55f);
            if (t >= 0.05f) v += 0.8f * MathF.Sin(Tau * 2640f * (t - 0.05f)) * Decay(t - 0.05f, 45f);
            // The 2 ms fade-in softens only the first tick; it is long finished when the second
            // starts at 0.05 s.
            b[i] = 0.45f * v * MathF.Min(1f, t / 0.002f);
        }
        return b;
    }

    private static float[] Click(SynthNoise rng)
    {
        var b = Buffer(0.06f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            b[i] = (0.6f * MathF.Sin(Tau * 1800f * t) + 0.3f * rng.Next()) * Decay(t, 90f);
        }
        return b;
    }

    private static float[] Bonus()
    {
        var b = Buffer(0.5f);
        int[] notes = { 76, 79, 84, 88 };
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // A new note starts every 0.08 s, and the clamp lets the last ring to the end: at t =
            // 0.4 the division gives 5, held to 3, so local is 0.16 s.
            var n = Math.Min(notes.Length - 1, (int)(t / 0.08f));
            var local = t - n * 0.08f;
            var f = Midi(notes[n]);
            // The pitch runs on t while the decay restarts with local, so each note is struck
            // afresh; the last factor brings the whole phrase down to zero at 0.5 s.
            b[i] = 0.5f * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2 * f * t)) * Decay(local, 12f) * (1f - t / 0.5f);
        }
        return b;
    }

    /// <summary>What sets one gun family's report apart: the crack, the thump under it, and the tail the place
    /// throws back (a rumble and two echoes off walls).</summary>
    private readonly record struct Report(float Length, float Brightness, float Thump, float Gain, float TailSeconds,
        float TailLevel, float TailCutoff, float Echo1, float Echo2, float EchoLevel)
    {
        /// <summary>
        /// Lengths, delays and TailSeconds are in seconds; Brightness, Thump and TailCutoff are in
        /// Hz. Length must be above zero because Shot divides by it.
        /// </summary>
        public static readonly Report Pistol = new(0.2f, 1800f, 120f, 0.8f, 0.35f, 0.18f, 900f, 0.07f, 0.19f, 0.22f);
        public static readonly Report Smg = new(0.16f, 2300f, 105f, 0.75f, 0.4f, 0.16f, 1100f, 0.08f, 0.2f, 0.2f);
        public static readonly Report Rifle = new(0.28f, 1400f, 90f, 0.9f, 0.6f, 0.24f, 700f, 0.09f, 0.23f, 0.26f);
        public static readonly Report Shotgun = new(0.45f, 900f, 62f, 1f, 0.8f, 0.3f, 450f, 0.1f, 0.27f, 0.3f);
        public static readonly Report Sniper = new(0.7f, 2200f, 55f, 1f, 1.3f, 0.3f, 600f, 0.16f, 0.42f, 0.32f);
    }

    /// <summary>A gunshot: a sharp noise crack through a falling low-pass over a thump, then the tail.</summary>
    private static float[] Shot(SynthNoise rng, Report r)
    {
        // Holds crack and tail together: the pistol's 0.2 s and 0.35 s make 0.55 s. Only the first
        // Length seconds are filled by the loop below; echoes and rumble are added over them and
        // beyond.
        var b = Buffer(r.Length + r.TailSeconds);
        var dry = (int)(r.Length * SampleRate);
        var lp = 0f;
        for (var i = 0; i < dry; i++)
        {
            var t = i / (float)SampleRate;
            // For the rifle the cutoff falls from 1520 Hz at the start to about 270 Hz at 0.28 s,
            // so the crack loses its edge as it fades.
            var cutoff = r.Brightness * Decay(t, 8f) + 120f;
            // Turns a cutoff in Hz into the step of a one-pole low-pass. It stays between 0 and 1
            // for any positive cutoff, which keeps the filter stable.
            var a = 1f - MathF.Exp(-Tau * cutoff / SampleRate);
            lp += (rng.Next() - lp) * a;
            // The thump starts at three times its set pitch (270 Hz for the rifle's 90) and drops
            // to it within a fraction of a second, which gives the punch.
            var body = MathF.Sin(Tau * r.Thump * t * (1f + 2f * Decay(t, 30f))) * Decay(t, 14f);
            // Dividing the decay rate by Length makes the noise fall to e^-6, about 0.0025, at the
            // end of the crack whatever its length.
            b[i] = r.Gain * (1.4f * lp * Decay(t, 6f / r.Length) + 0.7f * body);
        }
        // Echoes: the first tenth of a second again, duller and softer, as a wall a few tens of metres off returns it.
        var echoLen = Math.Min(dry, SampleRate / 10);
        Span<float> delays = stackalloc float[] { r.Echo1, r.Echo2 };
        for (var e = 0; e < delays.Length; e++)
        {
            var at = (int)(delays[e] * SampleRate);
            var level = r.EchoLevel * (e == 0 ? 1f : 0.55f);
            var elp = 0f;
            // Source and target are the same buffer, so the order matters: the second echo also
            // hears what the first has written into the opening tenth of a second, and a delay
            // below 0.1 s, such as the pistol's 0.07, picks up part of its own output.
            for (var i = 0; i < echoLen && at + i < b.Length; i++)
            {
                elp += (b[i] - elp) * 0.18f;
                // The last 20 ms of the copied piece fade out, so the echo does not stop on a
                // step.
                b[at + i] += elp * level * MathF.Min(1f, (echoLen - i) / (0.02f * SampleRate));
            }
        }
        // The rumble: low noise that swells in just after the crack and dies over the tail.
        var coef = 1f - MathF.Exp(-Tau * r.TailCutoff / SampleRate);
        // Two filters in a row cut the noise more steeply above TailCutoff than one would.
        float t1 = 0f, t2 = 0f;
        var onset = 0.015f;
        var total = b.Length / (float)SampleRate;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            t1 += (rng.Next() - t1) * coef;
            t2 += (t1 - t2) * coef;
            // Three factors: a 15 ms rise, a decay to about 0.011 by the end of the buffer, and a
            // straight fade over the last 50 ms so the tail ends near silence.
            var env = MathF.Min(1f, t / onset) * Decay(t, 4.5f / (r.Length + r.TailSeconds)) * MathF.Min(1f, (total - t) / 0.05f);
            b[i] += t2 * 3f * r.TailLevel * env;
        }
        // A little saturation: the crack's first peaks are rounded off so the report carries weight, not only a tick.
        var peak = 1e-6f;
        // Measured after echoes and rumble are mixed in, so it covers the whole sum; the tiny
        // starting value keeps the division below from dividing by zero on a silent buffer.
        foreach (var v in b) peak = MathF.Max(peak, MathF.Abs(v));
        const float drive = 2.5f;
        var norm = 1f / MathF.Tanh(drive);
        // The loudest sample lands on 1 and quieter ones are lifted: half the peak comes out near
        // 0.86. Gain therefore sets the crack and its echoes against the rumble, not the final
        // level.
        for (var i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] / peak * drive) * norm;
        return b;
    }

    private static float[] EmptyClick(SynthNoise rng)
    {
        var b = Buffer(0.09f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // A second, softer strike at 35 ms, when the first has already died to under a
            // thousandth. It only reopens the envelope; noise and tone run on unbroken.
            var second = t > 0.035f ? Decay(t - 0.035f, 160f) * 0.6f : 0f;
            b[i] = (rng.Next() * 0.5f + MathF.Sin(Tau * 3200f * t) * 0.4f) * (Decay(t, 200f) + second);
        }
        return b;
    }

    /// <summary>Magazine out, magazine in, slide: three metallic knocks.</summary>
    private static float[] Reload(SynthNoise rng)
    {
        var b = Buffer(1.1f);
        float[] at = { 0.05f, 0.5f, 0.85f };
        float[] pitch = { 700f, 520f, 950f };
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = 0f;
            for (var k = 0; k < at.Length; k++)
            {
                // A knock joins in only once its time has come, so noise is drawn once per knock
                // already started, up to three times a sample.
                if (t < at[k]) continue;
                var l = t - at[k];
                // The overtone at 2.7 times the pitch is not a whole multiple, which makes the
                // knock sound like metal rather than a note.
                v += (MathF.Sin(Tau * pitch[k] * l) * 0.5f + MathF.Sin(Tau * pitch[k] * 2.7f * l) * 0.25f + rng.Next() * 0.35f) * Decay(l, 35f);
            }
            b[i] = v;
        }
        return b;
    }

    /// <summary>One zombie voice: how long, how low, how it wavers, how much breath and bite it has.</summary>
    private readonly record struct Voice(float Length, float BaseFreq, float WobbleRate, float Wobble, float Breath, float Formant, float Bite)
    {
        /// <summary>
        /// Formant is the raw step of a low-pass, between 0 and 1, not a frequency, so its effect
        /// depends on SampleRate. Attack is Groan made shorter and higher, with the other values
        /// equal.
        /// </summary>
        public static readonly Voice Groan = new(1.3f, 85f, 3.1f, 0.12f, 0.35f, 0.08f, 1.2f);
        public static readonly Voice Moan = new(1.7f, 68f, 1.9f, 0.16f, 0.25f, 0.06f, 0.8f);
        public static readonly Voice Snarl = new(0.9f, 118f, 5.3f, 0.09f, 0.55f, 0.12f, 1.6f);
        public static readonly Voice Growl = new(1.5f, 58f, 7.5f, 0.05f, 0.45f, 0.05f, 1.4f);
        public static readonly Voice Attack = new(0.55f, 140f, 3.1f, 0.12f, 0.35f, 0.08f, 1.2f);
    }

    /// <summary>A rough, wavering voice: a buzzing saw through formant-ish filtering with breath noise.</summary>
    private static float[] Groan(SynthNoise rng, Voice v)
    {
        var length = v.Length;
        var b = Buffer(length);
        var phase = 0f;
        float lp1 = 0f, lp2 = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The pitch sags over the sound, as a breath runs out.
            var sag = 1f - 0.15f * t / length;
            // Two wavers at unrelated rates keep the voice from sounding mechanical; together they
            // move the pitch by at most 1.5 times Wobble, 18% for Groan.
            var f = v.BaseFreq * sag * (1f + v.Wobble * MathF.Sin(Tau * v.WobbleRate * t) + v.Wobble * 0.5f * MathF.Sin(Tau * 7.3f * t));
            // The phase is summed sample by sample because f keeps changing; multiplying f by t
            // instead would make the pitch swing ever wider as t grows. Wrapping it keeps it in 0
            // to 1 for the sawtooth.
            phase += f / SampleRate;
            phase -= MathF.Floor(phase);
            var saw = 2f * phase - 1f + v.Breath * rng.Next();
            lp1 += (saw - lp1) * v.Formant;
            lp2 += (lp1 - lp2) * 0.2f;
            var env = MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (length - t) / 0.25f);
            // The difference of the two filters is the band between them, and Bite sets how much
            // of that rasp lies over the dull voice.
            b[i] = (lp1 * 0.8f + (lp1 - lp2) * v.Bite) * env;
        }
        return b;
    }

    /// <summary>How a ground sounds under a boot: the thud, the noise's colour, grit and a hard surface's click.</summary>
    private readonly record struct Step(float Length, float NoiseColour, float Thump, float ThumpLevel, float Decay, int Grit, float Click)
    {
        /// <summary>
        /// NoiseColour is a raw filter step (higher is brighter), Decay a rate per second, and Grit
        /// a number of crackles; zero skips the crackle loop.
        /// </summary>
        public static readonly Step Asphalt = new(0.16f, 0.12f, 90f, 0.4f, 28f, 0, 0.25f);
        public static readonly Step Concrete = new(0.14f, 0.2f, 110f, 0.35f, 34f, 0, 0.45f);
        public static readonly Step Grass = new(0.22f, 0.05f, 70f, 0.25f, 16f, 6, 0f);
        public static readonly Step Dirt = new(0.18f, 0.04f, 62f, 0.5f, 22f, 3, 0f);
        public static readonly Step Sand = new(0.24f, 0.3f, 60f, 0.2f, 14f, 28, 0f);
    }

    private static float[] Footstep(SynthNoise rng, Step s)
    {
        var b = Buffer(s.Length);
        var lp = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = rng.Next();
            lp += (n - lp) * s.NoiseColour;
            // What the low-pass removed from the same noise sample is its bright part, and the
            // fast decay leaves it audible only as the boot lands.
            var click = s.Click * (n - lp) * Decay(t, 260f);
            b[i] = (lp * 1.6f + MathF.Sin(Tau * s.Thump * t) * s.ThumpLevel + click) * Decay(t, s.Decay) * MathF.Min(1f, t / 0.004f);
        }
        // Grit: tiny crackles after the heel lands (grains of sand, blades of grass, pebbles).
        for (var g = 0; g < s.Grit; g++)
        {
            // Maps noise from -1..1 to a start time between 0.01 s and 0.01 + 0.6 × Length: up to
            // 0.154 s on sand.
            var at = (int)((0.01f + 0.6f * s.Length * (rng.Next() + 1f) / 2f) * SampleRate);
            var len = SampleRate / 400;
            var level = 0.25f + 0.15f * rng.Next();
            // Each crackle lasts 2.5 ms and is added after the step's own envelope, so late ones
            // keep their level; the bound cuts off any that would pass the end.
            for (var i = 0; i < len && at + i < b.Length; i++) b[at + i] += rng.Next() * level * Decay(i / (float)SampleRate, 900f);
        }
        return b;
    }

    private static float[] Explosion(SynthNoise rng)
    {
        var b = Buffer(2.2f);
        float lp = 0f, lp2 = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The noise darkens from a 2560 Hz cutoff towards 60 Hz, with the same one-pole
            // formula as in Shot but recalculated over the whole 2.2 s.
            var a = 1f - MathF.Exp(-Tau * (2500f * Decay(t, 3f) + 60f) / SampleRate);
            lp += (rng.Next() - lp) * a;
            lp2 += (lp - lp2) * 0.05f;
            // The boom starts at twice its 45 Hz and sinks to it as the inner decay runs out.
            var boom = MathF.Sin(Tau * 45f * t * (1f + Decay(t, 6f))) * Decay(t, 2.5f);
            b[i] = (lp * 1.2f + lp2 * 2f) * Decay(t, 1.6f) + boom * 0.9f;
        }
        return b;
    }

    private static float[] Impact(SynthNoise rng)
    {
        var b = Buffer(0.18f);
        var lp = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            lp += (rng.Next() - lp) * 0.35f;
            // Dull noise and a 240 Hz knock share one decay, so they die together as a single hit.
            b[i] = (lp + MathF.Sin(Tau * 240f * t) * 0.5f) * Decay(t, 30f);
        }
        return b;
    }

    /// <summary>A short phrase of bell-like notes, the last one held.</summary>
    private static float[] Stinger(int[] notes, float step, float hold)
    {
        // Every note but the last takes one step, and the last gets hold: four notes at 0.2 s with
        // a hold of 1 s make 1.6 s.
        var length = step * (notes.Length - 1) + hold;
        var b = Buffer(length);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                var start = k * step;
                // Starts rise with k, so the first note still to come ends the search. Earlier
                // notes keep ringing under later ones.
                if (t < start) break;
                var l = t - start;
                var f = Midi(notes[k]);
                var d = k == notes.Length - 1 ? 2.5f : 6f;
                v += (MathF.Sin(Tau * f * l) + 0.4f * MathF.Sin(Tau * 2f * f * l) + 0.15f * MathF.Sin(Tau * 3f * f * l)) * Decay(l, d);
            }
            b[i] = v * 0.35f * MathF.Min(1f, (length - t) / 0.1f);
        }
        return b;
    }

    /// <summary>Eight seconds of slow minor chords and an arpeggio; the ends meet so it loops without a click.</summary>
    private static float[] MenuLoop()
    {
        const float bar = 2f;
        var b = Buffer(bar * 4);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 55, 59 } };
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The clamp keeps the index on the last chord should rounding carry the division up to
            // 4 at the very end.
            var c = chords[Math.Min(3, (int)(t / bar))];
            var inBar = t % bar;
            var pad = 0f;
            // The upper partial is slightly off the octave, so it beats slowly against the
            // arpeggio's exact one: 442.2 against 440 Hz for note 57.
            foreach (var n in c) pad += MathF.Sin(Tau * Midi(n) * t) + 0.2f * MathF.Sin(Tau * Midi(n) * 2.01f * t);
            // The pad enters each bar from silence over 0.3 s, which covers the change of chord,
            // and sinks towards 0.35 of its level in the last 0.2 s.
            pad *= 0.12f * MathF.Min(1f, inBar / 0.3f) * MathF.Min(1f, (bar - inBar) / 0.3f + 0.35f);
            var step = (int)(inBar / 0.25f);
            var local = inBar - step * 0.25f;
            // Eight steps to a bar walk the three chord notes an octave up as 0 1 2 0 1 2 0 1,
            // starting over with each bar.
            var arp = MathF.Sin(Tau * Midi(c[step % 3] + 12) * t) * Decay(local, 9f) * 0.25f;
            var bass = MathF.Sin(Tau * Midi(c[0] - 12) * t) * 0.3f;
            b[i] = pad + arp + bass;
        }
        return b;
    }

    /// <summary>Eight seconds at 120 beats a minute: kick, hat, a pulsing bass line.</summary>
    private static float[] GameplayLoop(SynthNoise rng)
    {
        const float beat = 0.5f;
        var b = Buffer(beat * 16);
        int[] bassNotes = { 40, 40, 43, 38 };
        var hatLp = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var beatPos = t % beat;
            // Time restarts on every beat, and the pitch drops from 220 Hz to 55 Hz, which makes
            // the knock at the front of the kick.
            var kick = MathF.Sin(Tau * 55f * beatPos * (1f + 3f * Decay(beatPos, 25f))) * Decay(beatPos, 9f);
            var eighth = t % (beat / 2);
            var n = rng.Next();
            hatLp += (n - hatLp) * 0.5f;
            // Subtracting the low-passed noise leaves its bright part, struck anew every 0.25 s.
            var hat = (n - hatLp) * Decay(eighth, 60f) * 0.35f;
            // Each bass note lasts four beats, 2 s: t = 4.5 gives index 2, note 43. The remainder
            // keeps the index within the four notes.
            var note = bassNotes[(int)(t / (beat * 4)) % 4];
            var sixteenth = t % (beat / 4);
            var saw = 2f * ((Midi(note) * t) % 1f) - 1f;
            // The bass pulses every 0.125 s but never drops below 0.4 of its level, so the line
            // stays continuous under the kick.
            var bass = saw * 0.22f * (0.4f + 0.6f * Decay(sixteenth, 14f));
            b[i] = kick * 0.8f + hat + bass;
        }
        return b;
    }
}
