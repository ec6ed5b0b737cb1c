namespace Hollowfront.Runtime;

/// <summary>White noise with no state: the same value in 0 … 1 for the same cell and seed, on every run and machine.</summary>
public static class HashNoise
{
    public static float At(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
