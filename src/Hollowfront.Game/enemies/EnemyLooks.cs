/*
 * Creates the materials once, when the class is initialised, and EnemyShapes hands the same
 * instances to each body it builds. Lit makes the plain colours, Wet adds shine on top of Lit, and
 * the muzzle flash and zombie eyes use the unlit shader directly. A tint for a single enemy needs
 * its own material, since setting a property here would recolour the others too.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>The colours of every enemy, shared by all copies (nothing changes a shared material).</summary>
internal static class EnemyLooks
{
    private static Material Lit(float r, float g, float b) => new(Shader.Lit, new Color(r, g, b));

    /// <summary>
    /// The walker's three colours are also the fallback in EnemyShapes.Zombie for a kind that is
    /// neither runner nor big zombie.
    /// </summary>
    public static readonly Material WalkerSkin = Lit(0.52f, 0.6f, 0.42f);
    public static readonly Material WalkerShirt = Lit(0.46f, 0.34f, 0.22f);
    public static readonly Material WalkerPants = Lit(0.2f, 0.23f, 0.33f);

    public static readonly Material RunnerSkin = Lit(0.78f, 0.74f, 0.64f);
    public static readonly Material RunnerHoodie = Lit(0.62f, 0.1f, 0.09f);
    public static readonly Material RunnerPants = Lit(0.32f, 0.32f, 0.35f);

    public static readonly Material CrawlerSkin = Lit(0.46f, 0.52f, 0.5f);
    public static readonly Material CrawlerRags = Lit(0.24f, 0.3f, 0.24f);

    public static readonly Material BigSkin = Lit(0.36f, 0.42f, 0.33f);
    public static readonly Material BigVest = Lit(0.17f, 0.15f, 0.13f);
    public static readonly Material BigPants = Lit(0.33f, 0.24f, 0.17f);

    public static readonly Material SoldierSkin = Lit(0.86f, 0.68f, 0.54f);
    public static readonly Material Uniform = Lit(0.34f, 0.4f, 0.22f);
    public static readonly Material UniformDark = Lit(0.26f, 0.3f, 0.17f);
    public static readonly Material Helmet = Lit(0.22f, 0.27f, 0.15f);
    /// <summary>
    /// Upright zombies wear these too, and the soldier's waist belt uses them, so a change shows
    /// beyond the soldier's feet.
    /// </summary>
    public static readonly Material Boots = Lit(0.1f, 0.09f, 0.08f);
    public static readonly Material Rifle = Lit(0.12f, 0.12f, 0.13f);
    public static readonly Material RifleWood = Lit(0.4f, 0.26f, 0.14f);
    /// <summary>
    /// Unlit, so the muzzle cone keeps its full colour in a dark scene.
    /// </summary>
    public static readonly Material Flash = new(Shader.Unlit, new Color(1f, 0.85f, 0.3f));

    public static readonly Material DeerCoat = Lit(0.56f, 0.37f, 0.2f);
    public static readonly Material DeerBelly = Lit(0.85f, 0.76f, 0.6f);
    public static readonly Material Antler = Lit(0.86f, 0.8f, 0.68f);
    public static readonly Material Hoof = Lit(0.15f, 0.12f, 0.1f);

    public static readonly Material WalkerHair = Lit(0.2f, 0.15f, 0.1f);
    public static readonly Material CrawlerHair = Lit(0.42f, 0.4f, 0.36f);
    public static readonly Material BigApron = Lit(0.42f, 0.38f, 0.3f);
    public static readonly Material Belt = Lit(0.14f, 0.1f, 0.07f);
    public static readonly Material Webbing = Lit(0.2f, 0.22f, 0.13f);
    public static readonly Material Bone = Lit(0.8f, 0.76f, 0.62f);
    public static readonly Material Mouth = Lit(0.16f, 0.03f, 0.03f);
    /// <summary>An open wound: darker than spilt blood, and wet.</summary>
    public static readonly Material Wound = Wet(0.3f, 0.02f, 0.02f);

    /// <summary>
    /// Sets the shine on a fresh material from Lit, which leaves the matt colours untouched.
    /// </summary>
    private static Material Wet(float r, float g, float b)
    {
        var m = Lit(r, g, b);
        m.SetFloat("_Gloss", 0.6f);
        m.SetFloat("_Shininess", 40f);
        return m;
    }

    /// <summary>
    /// Unlit so the eyes stay bright in shadow, unlike the soldier's and deer's dark lit Eyes.
    /// </summary>
    public static readonly Material ZombieEyes = new(Shader.Unlit, new Color(1f, 0.85f, 0.2f));
    public static readonly Material Eyes = Lit(0.05f, 0.05f, 0.05f);
    public static readonly Material Blood = Lit(0.45f, 0.04f, 0.04f);
}
