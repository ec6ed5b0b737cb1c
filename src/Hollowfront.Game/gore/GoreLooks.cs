using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The gore character's colours and the blood and meat of its stumps and chunks.</summary>
internal static class GoreLooks
{
    private static Material Lit(float r, float g, float b) => new(Shader.Lit, new Color(r, g, b));

    public static readonly Material Skin = Lit(0.74f, 0.6f, 0.5f);
    public static readonly Material Shirt = Lit(0.3f, 0.36f, 0.42f);
    public static readonly Material Pants = Lit(0.22f, 0.2f, 0.17f);
    public static readonly Material Boots = Lit(0.09f, 0.08f, 0.07f);
    public static readonly Material Helmet = Lit(0.28f, 0.32f, 0.2f);
    public static readonly Material Pack = Lit(0.36f, 0.3f, 0.2f);
    public static readonly Material Eyes = Lit(0.05f, 0.05f, 0.05f);
    /// <summary>The cut face of a stump.</summary>
    public static readonly Material Meat = Lit(0.55f, 0.07f, 0.06f);
    public static readonly Material Bone = Lit(0.86f, 0.82f, 0.72f);
    public static readonly Material Blood = Lit(0.36f, 0.01f, 0.01f);
    /// <summary>Pools on the ground: dark and slightly see-through.</summary>
    public static readonly Material Decal = new(Shader.Lit, new Color(0.28f, 0.01f, 0.01f, 0.85f));
}
