/*
 * Holds one fixed set of colours, edge name and day and night light per layout theme. For maps a
 * theme to its shared ThemeStyle, which is built once when the type is initialised, with C turning
 * hex numbers into colours. The instances are handed out without copying, so writing into one of
 * their colour arrays would change that theme for every user.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The light of one rig: sky, ambient, fog and the sun (or moon).</summary>
public sealed record RigLight(Color Sky, Color Ambient, Color Fog, float FogDensity, Color Sun, float SunIntensity, float SunPitch, float SunYaw);

/// <summary>A theme's colours and light, and the wall that closes its edges.</summary>
public sealed record ThemeStyle(
    LayoutTheme Theme,
    Color Ground, float GroundGrain, Color Road,
    Color[] Walls, Color[] Roofs, Color Wood, Color Metal, Color Concrete, Color Stone,
    Color[] Foliage, Color Trunk, Color Crop, Color Canvas, Color[] Paint,
    string? Edge, RigLight Day, RigLight Night)
{
    /// <summary>
    /// Graveyard is reached through the default arm, so a theme value without an arm of its own
    /// also gets Graveyard instead of an exception.
    /// </summary>
    public static ThemeStyle For(LayoutTheme theme) => theme switch
    {
        LayoutTheme.Hunting => Hunting,
        LayoutTheme.Town => Town,
        LayoutTheme.Farm => Farm,
        LayoutTheme.Forest => Forest,
        LayoutTheme.Military => Military,
        LayoutTheme.Docks => Docks,
        _ => Graveyard,
    };

    /// <summary>
    /// Takes red, green and blue from the high to the low byte: 0x7d8a45 gives 125, 138, 69.
    /// </summary>
    private static Color C(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Must stay above the themes. Static fields are initialised in the order they are written, so
    /// a theme placed earlier would copy a default colour into its night light.
    /// </summary>
    private static readonly Color Moon = new(0.55f, 0.65f, 0.95f);

    /// <summary>
    /// Arguments go by position and many neighbours are plain colours, so swapping two still
    /// compiles. After the wall and roof arrays come wood, metal, concrete and stone. The null edge
    /// means that no edge wall is named.
    /// </summary>
    public static readonly ThemeStyle Hunting = new(LayoutTheme.Hunting,
        C(0x7d8a45), 0.35f, C(0x7a6547),
        new[] { C(0x8a6a48), C(0x76593c) }, new[] { C(0x4a3a2c) }, C(0x7a5a3a), C(0x555a5e), C(0x8a8a84), C(0x8b877c),
        new[] { C(0x4f6e2f), C(0x5d7a34), C(0x7a7a30) }, C(0x5a4030), C(0xb59a50), C(0x6a6a4a), new[] { C(0x8a6a48) },
        null,
        new RigLight(C(0xb8c8d8), C(0x6a6a60), C(0xc0c8c8), 0.012f, C(0xfff0d0), 1.05f, 42f, -30f),
        new RigLight(C(0x0e1426), C(0x3a466c), C(0x121828), 0.024f, Moon, 0.64f, 35f, 60f));

    /// <summary>
    /// The edge name matches a key in PropCatalog.Spans, where lookup is case-sensitive. Colour
    /// arrays may differ in length, because PropKit.Pick wraps its index: variant 7 of these five
    /// walls gives index 2. An empty array would make it divide by zero.
    /// </summary>
    public static readonly ThemeStyle Town = new(LayoutTheme.Town,
        C(0x6e6a62), 0.45f, C(0x3a3a3c),
        new[] { C(0xb8a58a), C(0x9c8f80), C(0xa07a62), C(0x8a8f94), C(0xc2b49a) }, new[] { C(0x5e3a30), C(0x3e3c40), C(0x6a4a3a) },
        C(0x6a5038), C(0x4a4e54), C(0x8c8a86), C(0x8a6a5a),
        new[] { C(0x4e5e38), C(0x5a6840) }, C(0x4a3a2e), C(0x7a7a40), C(0x6a6050), new[] { C(0x8a2a22), C(0x2a4a6a), C(0x6a6a6e), C(0x8a7a30), C(0x3a5a3a) },
        "wall",
        new RigLight(C(0xb3aa9c), C(0x5a5652), C(0xa9a092), 0.022f, C(0xffe2bc), 0.95f, 30f, -50f),
        new RigLight(C(0x0e1420), C(0x3c4664), C(0x121620), 0.025f, Moon, 0.64f, 40f, 120f));

    /// <summary>
    /// Has the thinnest day fog of the themes. Under the exponential-squared fog that LightingRig
    /// sets, 0.009 leaves about 44% of an object's own colour at 100 m, while the night's 0.025
    /// leaves under 1%.
    /// </summary>
    public static readonly ThemeStyle Farm = new(LayoutTheme.Farm,
        C(0x7e9446), 0.3f, C(0x8a7050),
        new[] { C(0xe2dccb), C(0xcbbd9c), C(0x9a3a2a) }, new[] { C(0x4a3a32), C(0x6e2a22) },
        C(0x8a6440), C(0x5a6068), C(0x9a9890), C(0x9a9488),
        new[] { C(0x4a7a2e), C(0x5e8a34), C(0x6a8a30) }, C(0x5a4232), C(0xc8a850), C(0xd8d0b8), new[] { C(0xa83a2a), C(0x3a6a9a), C(0x6a8a3a), C(0xd8c040) },
        "fence",
        new RigLight(C(0xa8c4e0), C(0x6a6e66), C(0xc8d4e0), 0.009f, C(0xfff4dc), 1.1f, 50f, -20f),
        new RigLight(C(0x0c1426), C(0x39486e), C(0x101828), 0.025f, Moon, 0.67f, 45f, 30f));

    /// <summary>
    /// Fog is denser by day (0.03) than by night (0.026), so distant things fade sooner in
    /// daylight.
    /// </summary>
    public static readonly ThemeStyle Forest = new(LayoutTheme.Forest,
        C(0x4e5a34), 0.5f, C(0x5e4c36),
        new[] { C(0x7a5a3a), C(0x6a4c30) }, new[] { C(0x3a3a34), C(0x4a3a2a) },
        C(0x6a4a30), C(0x4a4e50), C(0x7a7a74), C(0x7a786e),
        new[] { C(0x2e4a24), C(0x3a5a2a), C(0x44602e) }, C(0x4a3628), C(0x8a8a40), C(0x6a6a50), new[] { C(0x6a3a2a), C(0x3a4a3a) },
        null,
        new RigLight(C(0x9aae9e), C(0x50584c), C(0x8c9c8c), 0.03f, C(0xf0f0d0), 0.9f, 55f, 20f),
        new RigLight(C(0x101826), C(0x3a4a62), C(0x18222c), 0.026f, Moon, 0.64f, 50f, -80f));

    /// <summary>
    /// Its moon is the strongest of the themes, at 0.7; the others use 0.64 or 0.67.
    /// </summary>
    public static readonly ThemeStyle Military = new(LayoutTheme.Military,
        C(0xa09066), 0.4f, C(0x5a5648),
        new[] { C(0x6e7050), C(0x8a8670), C(0x9a9a90) }, new[] { C(0x4a4c40), C(0x5a5e56) },
        C(0x7a6040), C(0x4e5446), C(0x9a9890), C(0x8a8678),
        new[] { C(0x5a6a38), C(0x6a7440) }, C(0x4a3e30), C(0x9a9050), C(0x6e6a48), new[] { C(0x4e5a36), C(0x6a6a50), C(0x5a4a30) },
        "chainfence",
        new RigLight(C(0xc8c0a8), C(0x6a665a), C(0xc0b8a0), 0.014f, C(0xfff0d4), 1.1f, 60f, 40f),
        new RigLight(C(0x0e1420), C(0x404c66), C(0x141a24), 0.022f, Moon, 0.7f, 35f, -40f));

    /// <summary>
    /// Sun and moon yaw are only 40 degrees apart (160 and 200), so light comes from similar
    /// headings in both rigs.
    /// </summary>
    public static readonly ThemeStyle Docks = new(LayoutTheme.Docks,
        C(0x7a7c7e), 0.35f, C(0x4a4a4c),
        new[] { C(0x8a8c8e), C(0x7a6a5a), C(0x9a9a94) }, new[] { C(0x4a4e56), C(0x3a3c40) },
        C(0x6a5640), C(0x5a6068), C(0x9a9a98), C(0x8a8680),
        new[] { C(0x4a5a40), C(0x56664a) }, C(0x4a3e32), C(0x8a8a50), C(0x7a7a70), new[] { C(0xa8402a), C(0x2a5a8a), C(0x3a7a4a), C(0xb88a2a), C(0x6a6a70) },
        "wall",
        new RigLight(C(0x9aa6b2), C(0x5e6268), C(0x9aa4ae), 0.02f, C(0xe8ecf0), 0.9f, 35f, 160f),
        new RigLight(C(0x0c1220), C(0x38466a), C(0x10141e), 0.024f, Moon, 0.64f, 30f, 200f));

    /// <summary>
    /// Has the weakest and lowest day sun of the themes, at intensity 0.75 and pitch 28, and like
    /// Forest its fog is denser by day than by night.
    /// </summary>
    public static readonly ThemeStyle Graveyard = new(LayoutTheme.Graveyard,
        C(0x4a5238), 0.45f, C(0x5a5046),
        new[] { C(0x8a8680), C(0x7a7670) }, new[] { C(0x3a3a40), C(0x4a4040) },
        C(0x5a4a3a), C(0x2a2a2e), C(0x7a7874), C(0x8a8880),
        new[] { C(0x34442a), C(0x3e4a30) }, C(0x3a3028), C(0x6a6a40), C(0x5a5a50), new[] { C(0x5a5a5e), C(0x6a5a4a) },
        "wall",
        new RigLight(C(0x8c8c98), C(0x4e4e56), C(0x8a8a94), 0.03f, C(0xd8dce8), 0.75f, 28f, 70f),
        new RigLight(C(0x141824), C(0x3a4260), C(0x1e2434), 0.026f, Moon, 0.64f, 30f, 10f));
}
