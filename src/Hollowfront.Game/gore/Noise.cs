using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>A smooth wander in [-1, 1]: Perlin noise sampled along a line that advances with time.</summary>
public sealed class Noise
{
    private float _x;
    private float _y;
    private readonly float _speed;

    public Noise(float speed, GameRandom random)
    {
        _x = random.Value;
        _y = random.Value;
        _speed = speed;
    }

    public float Speed => _speed;

    /// <summary>Advances by <paramref name="deltaTime"/> and returns the next value.</summary>
    public float Update(float deltaTime)
    {
        _x += _speed * deltaTime;
        _y += _speed * deltaTime;
        return 2f * PerlinNoise.Sample(_x, _y) - 1f;
    }
}
