using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>One live particle of an emitter's pool.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Spin;
    public float Rotation;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float Progress => Life > 0 ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}

public enum ParticleBlend { Alpha, Additive }
