/*
 * Fills in a caller's emitter with the fixed numbers of one effect and returns that same emitter,
 * so a call can sit inside a setup expression. The presets are independent and share no state.
 * Each assigns just the properties it names, and anything else on the emitter keeps its earlier
 * value; only the smoke preset sets looping and spin.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Content;

/// <summary>The looks of the game's particle effects, set on the runtime's emitters: muzzle flash, sparks, blood, smoke.</summary>
public static class ParticlePresets
{
    public static ParticleEmitter MuzzleFlash(ParticleEmitter e)
    {
        // With a rate of 0 the burst is the whole effect: 12 particles against a cap of 24, which
        // leaves room for a second flash over the first.
        e.MaxParticles = 24; e.Burst = 12; e.Rate = 0; e.Duration = 0.05f;
        e.LifetimeMin = 0.04f; e.LifetimeMax = 0.09f;
        e.SpeedMin = 0.5f; e.SpeedMax = 2.5f; e.SpreadAngle = 18f;
        e.StartSizeMin = 0.12f; e.StartSizeMax = 0.28f; e.EndSizeFactor = 0.4f;
        e.StartColor = new Color(1f, 0.85f, 0.45f, 1f); e.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        e.Blend = ParticleBlend.Additive; e.Gravity = Vector3.Zero; e.Drag = 1f;
        return e;
    }

    public static ParticleEmitter Sparks(ParticleEmitter e)
    {
        e.MaxParticles = 48; e.Burst = 18; e.Rate = 0; e.Duration = 0.05f;
        e.LifetimeMin = 0.2f; e.LifetimeMax = 0.5f;
        e.SpeedMin = 2f; e.SpeedMax = 6f; e.SpreadAngle = 60f;
        e.StartSizeMin = 0.03f; e.StartSizeMax = 0.06f; e.EndSizeFactor = 0.3f;
        e.StartColor = new Color(1f, 0.9f, 0.6f, 1f); e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.Blend = ParticleBlend.Additive; e.Gravity = new Vector3(0, -9.81f, 0); e.Drag = 0.5f;
        return e;
    }

    public static ParticleEmitter Blood(ParticleEmitter e)
    {
        e.MaxParticles = 64; e.Burst = 24; e.Rate = 0; e.Duration = 0.05f;
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.8f;
        e.SpeedMin = 1f; e.SpeedMax = 3.5f; e.SpreadAngle = 50f;
        e.StartSizeMin = 0.06f; e.StartSizeMax = 0.14f; e.EndSizeFactor = 1.6f;
        e.StartColor = new Color(0.55f, 0.02f, 0.02f, 0.95f); e.EndColor = new Color(0.3f, 0f, 0f, 0f);
        e.Blend = ParticleBlend.Alpha; e.Gravity = new Vector3(0, -6f, 0); e.Drag = 0.6f;
        return e;
    }

    public static ParticleEmitter Smoke(ParticleEmitter e)
    {
        // The cap must hold the steady state: 12 a second living up to 3 s is 36, plus the burst
        // of 4, so about 40 of 96.
        e.MaxParticles = 96; e.Burst = 4; e.Rate = 12; e.Duration = 2f; e.Loop = true;
        e.LifetimeMin = 1.5f; e.LifetimeMax = 3f;
        e.SpeedMin = 0.3f; e.SpeedMax = 0.9f; e.SpreadAngle = 20f;
        e.StartSizeMin = 0.4f; e.StartSizeMax = 0.7f; e.EndSizeFactor = 3f;
        e.StartColor = new Color(0.45f, 0.45f, 0.47f, 0.55f); e.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
        // Y points up, so this small positive gravity makes the smoke rise.
        e.Blend = ParticleBlend.Alpha; e.Gravity = new Vector3(0, 0.4f, 0); e.Drag = 0.7f; e.SpinMax = 40f;
        return e;
    }
}
