/*
 * Defines the store's rifles and shotguns as lists of simple side-view pieces, and looks them up
 * by family and number. Each table entry is built once, when the class is initialised, by chaining
 * Block, Tube and Disc calls that append to the blueprint and return it. Get picks an entry by its
 * place in the table, not by its id, and passes armoury requests on to ArmouryBlueprints. Callers
 * receive the shared instance, so adding a piece or changing a paint on a returned blueprint would
 * alter that weapon for everyone.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The look of every weapon the store sells: seven rifles and six shotguns, each its own silhouette and paint.</summary>
/// <remarks>Measures are in metres, seen from the right side with the muzzle toward +X and the trigger near X = 0.
/// Paint 0 is the metal, 1 the furniture, 2 the accent, 3 the dark parts.</remarks>
public static class WeaponBlueprints
{
    /// <summary>
    /// Must equal the number of entries in Rifles, since Get wraps with it. Too high a value makes
    /// some numbers index past the array; too low a value leaves the last rifles unreachable.
    /// </summary>
    public const int RifleCount = 7;
    /// <summary>
    /// The same rule ties this to the length of Shotguns.
    /// </summary>
    public const int ShotgunCount = 6;

    /// <summary>
    /// Static fields are initialised in the order they are written, so the colours must stay above
    /// the two tables. A table placed before them would copy default values into its blueprints
    /// instead of these paints. Channels run from 0 to 1.
    /// </summary>
    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Blued = new(0.16f, 0.18f, 0.22f);
    /// <summary>
    /// Serves as the metal of rifles 3 and 5 and shotguns 3 and 6, and as the accent of several
    /// others, so a change here shows in both roles.
    /// </summary>
    private static readonly Color Steel = new(0.42f, 0.44f, 0.47f);
    /// <summary>
    /// Paint 3 of every weapon in both tables. Some also use it as furniture or accent, as rifle 1
    /// and shotgun 5 do.
    /// </summary>
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Walnut = new(0.45f, 0.26f, 0.13f);
    private static readonly Color Birch = new(0.66f, 0.44f, 0.24f);
    private static readonly Color Olive = new(0.33f, 0.37f, 0.22f);
    private static readonly Color Sand = new(0.71f, 0.6f, 0.42f);
    private static readonly Color Slate = new(0.3f, 0.36f, 0.45f);
    private static readonly Color Bone = new(0.86f, 0.86f, 0.82f);
    private static readonly Color Signal = new(0.85f, 0.3f, 0.12f);
    private static readonly Color Cyan = new(0.2f, 0.85f, 0.95f);
    /// <summary>
    /// Shared by rifle 6 and shotgun 6 as their accent.
    /// </summary>
    private static readonly Color Ember = new(0.95f, 0.2f, 0.15f);
    private static readonly Color Brass = new(0.78f, 0.62f, 0.28f);

    /// <summary>The blueprint of rifle or shotgun <paramref name="number"/> (from 1); numbers past the last wrap round.</summary>
    public static WeaponBlueprint Get(WeaponFamily family, int number)
    {
        // Checked before the family, so it covers the armoury too. Without it, number 0 would give
        // (0 - 1) % 7 = -1, since the remainder keeps the sign in C#, and the array access would
        // fail with a less helpful error.
        if (number < 1) throw new ArgumentOutOfRangeException(nameof(number), number, "Weapons are numbered from 1.");
        // The armoury has its own table, so the wrapping below does not apply to it here.
        if (family == WeaponFamily.Armoury) return ArmouryBlueprints.Get(number);
        // Subtracting 1 before the remainder turns numbers from 1 into indexes from 0. Rifle 7
        // gives index 6, and rifle 8 gives 7 % 7 = 0, which is rifle 1 again; shotgun 8 gives 7 %
        // 6 = 1, which is shotgun 2. A family value other than Rifle or Armoury ends up in the
        // shotgun table.
        return family == WeaponFamily.Rifle
            ? Rifles[(number - 1) % RifleCount]
            : Shotguns[(number - 1) % ShotgunCount];
    }

    /// <summary>
    /// Entry order is the weapon number, so inserting or reordering changes what each number shows.
    /// In Block the arguments are paint, centre X and Y, length, height, depth and tilt. A positive
    /// tilt swings a piece's lower end toward the muzzle, a negative one toward the stock, hence
    /// the negative grips. Rifle 3's curved magazine is two blocks tilted 10 and 26 degrees, whose
    /// ends meet near (0.13, -0.09); moving one means moving the other. Rifle 1 spans X from -0.355
    /// to 0.43, so it is 0.785 m long.
    /// </summary>
    private static readonly WeaponBlueprint[] Rifles =
    {
        // 1: a compact machine pistol with a curved magazine and a wire stock.
        new WeaponBlueprint("rifle1", Gunmetal, Black, Steel, Black)
            .Block(0, 0.05f, 0.06f, 0.34f, 0.08f, 0.05f)
            .Tube(0, 0.20f, 0.11f, 0.22f, 0.028f)
            .Tube(3, 0.27f, 0.055f, 0.13f, 0.066f)
            .Tube(0, 0.38f, 0.06f, 0.10f, 0.026f)
            .Block(3, 0.13f, -0.07f, 0.04f, 0.15f, 0.03f, 12f)
            .Block(1, -0.03f, -0.04f, 0.038f, 0.11f, 0.036f, -15f)
            .Block(0, -0.22f, 0.08f, 0.22f, 0.016f, 0.03f)
            .Block(0, -0.22f, 0.035f, 0.22f, 0.016f, 0.03f)
            .Block(1, -0.34f, 0.055f, 0.03f, 0.1f, 0.045f)
            .Block(0, 0.20f, 0.14f, 0.025f, 0.035f, 0.015f)
            .Block(0, -0.08f, 0.125f, 0.03f, 0.03f, 0.02f),
        // 2: an assault rifle with a carry handle, olive furniture.
        new WeaponBlueprint("rifle2", Gunmetal, Olive, Steel, Black)
            .Block(1, 0.0f, 0.03f, 0.30f, 0.06f, 0.05f)
            .Block(0, 0.02f, 0.085f, 0.34f, 0.05f, 0.05f)
            .Tube(1, 0.30f, 0.075f, 0.24f, 0.072f)
            .Tube(0, 0.50f, 0.075f, 0.20f, 0.024f)
            .Tube(3, 0.61f, 0.075f, 0.05f, 0.036f)
            .Block(0, 0.02f, 0.14f, 0.16f, 0.028f, 0.02f)
            .Block(0, -0.05f, 0.12f, 0.02f, 0.04f, 0.02f)
            .Block(0, 0.42f, 0.12f, 0.02f, 0.06f, 0.015f)
            .Block(3, 0.08f, -0.07f, 0.055f, 0.16f, 0.03f, 6f)
            .Block(1, -0.07f, -0.05f, 0.04f, 0.12f, 0.035f, -18f)
            .Tube(0, -0.2f, 0.07f, 0.16f, 0.035f)
            .Block(1, -0.33f, 0.05f, 0.24f, 0.085f, 0.045f),
        // 3: a long-stroke rifle in warm wood with a deep curved magazine.
        new WeaponBlueprint("rifle3", Steel, Walnut, Birch, Black)
            .Block(0, 0.02f, 0.05f, 0.36f, 0.075f, 0.05f)
            .Block(0, 0.0f, 0.095f, 0.3f, 0.02f, 0.045f)
            .Block(1, 0.30f, 0.045f, 0.20f, 0.055f, 0.055f)
            .Tube(1, 0.30f, 0.095f, 0.22f, 0.035f)
            .Tube(0, 0.50f, 0.06f, 0.22f, 0.024f)
            .Block(0, 0.52f, 0.095f, 0.02f, 0.05f, 0.015f)
            .Block(3, 0.12f, -0.045f, 0.055f, 0.10f, 0.03f, 10f)
            .Block(3, 0.155f, -0.135f, 0.055f, 0.10f, 0.03f, 26f)
            .Block(1, -0.08f, -0.04f, 0.04f, 0.11f, 0.035f, -18f)
            .Block(1, -0.32f, 0.02f, 0.30f, 0.08f, 0.045f, 6f),
        // 4: a belt-fed support gun with a bipod and a box of rounds.
        new WeaponBlueprint("rifle4", Gunmetal, Sand, Brass, Black)
            .Block(0, 0.02f, 0.06f, 0.42f, 0.10f, 0.07f)
            .Block(3, 0.03f, 0.12f, 0.34f, 0.03f, 0.07f)
            .Tube(0, 0.50f, 0.07f, 0.46f, 0.03f)
            .Tube(1, 0.35f, 0.07f, 0.18f, 0.056f)
            .Block(3, 0.30f, 0.13f, 0.10f, 0.02f, 0.02f)
            .Block(1, 0.05f, -0.065f, 0.14f, 0.13f, 0.08f)
            .Block(2, 0.05f, 0.0f, 0.12f, 0.012f, 0.085f)
            .Block(3, 0.56f, -0.03f, 0.012f, 0.16f, 0.012f, 20f)
            .Block(3, 0.60f, -0.03f, 0.012f, 0.16f, 0.012f, -20f)
            .Block(3, -0.10f, -0.04f, 0.045f, 0.12f, 0.04f, -18f)
            .Block(1, -0.35f, 0.04f, 0.30f, 0.09f, 0.05f)
            .Block(3, -0.51f, 0.04f, 0.03f, 0.12f, 0.055f),
        // 5: a marksman rifle with a long scope and a skeleton stock.
        new WeaponBlueprint("rifle5", Steel, Slate, Black, Black)
            .Block(0, 0.02f, 0.05f, 0.34f, 0.07f, 0.05f)
            .Block(1, 0.32f, 0.05f, 0.26f, 0.06f, 0.055f)
            .Tube(0, 0.60f, 0.05f, 0.36f, 0.022f)
            .Tube(3, 0.80f, 0.05f, 0.10f, 0.036f)
            .Block(0, 0.0f, 0.1f, 0.02f, 0.04f, 0.02f)
            .Block(0, 0.12f, 0.1f, 0.02f, 0.04f, 0.02f)
            .Tube(2, 0.05f, 0.14f, 0.30f, 0.045f)
            .Tube(2, 0.22f, 0.14f, 0.05f, 0.062f)
            .Tube(2, -0.11f, 0.14f, 0.05f, 0.056f)
            .Block(3, 0.10f, -0.04f, 0.05f, 0.08f, 0.03f)
            .Block(1, -0.07f, -0.04f, 0.04f, 0.11f, 0.035f, -18f)
            .Block(1, -0.28f, 0.07f, 0.26f, 0.025f, 0.04f)
            .Block(1, -0.28f, 0.0f, 0.26f, 0.025f, 0.04f, 8f)
            .Block(1, -0.41f, 0.035f, 0.03f, 0.12f, 0.045f)
            .Block(1, -0.25f, 0.10f, 0.12f, 0.02f, 0.04f),
        // 6: a bullpup battle rifle: the magazine sits behind the grip, a red dot on top.
        new WeaponBlueprint("rifle6", Gunmetal, Sand, Ember, Black)
            .Block(1, -0.05f, 0.04f, 0.55f, 0.10f, 0.06f)
            .Block(0, 0.0f, 0.105f, 0.40f, 0.02f, 0.03f)
            .Tube(0, 0.33f, 0.06f, 0.22f, 0.026f)
            .Tube(3, 0.45f, 0.06f, 0.05f, 0.04f)
            .Block(3, 0.08f, -0.05f, 0.04f, 0.11f, 0.035f, -15f)
            .Block(3, 0.13f, -0.02f, 0.08f, 0.012f, 0.02f)
            .Block(3, -0.12f, -0.06f, 0.055f, 0.13f, 0.03f, 5f)
            .Block(3, -0.33f, 0.04f, 0.03f, 0.12f, 0.065f)
            .Block(3, 0.02f, 0.135f, 0.06f, 0.04f, 0.03f)
            .Tube(2, 0.055f, 0.14f, 0.01f, 0.026f),
        // 7: a prototype with a white shroud and a glowing cell.
        new WeaponBlueprint("rifle7", Gunmetal, Bone, Cyan, Black)
            .Block(1, 0.05f, 0.06f, 0.50f, 0.11f, 0.06f)
            .Block(1, 0.34f, 0.05f, 0.12f, 0.08f, 0.055f, -8f)
            .Tube(0, 0.47f, 0.06f, 0.12f, 0.025f)
            .Block(2, 0.10f, 0.075f, 0.38f, 0.012f, 0.064f)
            .Block(2, 0.02f, -0.05f, 0.06f, 0.10f, 0.035f, 8f)
            .Block(3, -0.10f, -0.05f, 0.04f, 0.12f, 0.035f, -20f)
            .Block(1, -0.32f, 0.05f, 0.24f, 0.10f, 0.05f, 4f)
            .Block(3, 0.05f, 0.13f, 0.12f, 0.03f, 0.03f),
    };

    /// <summary>
    /// The same conventions hold here. A positive tilt on a stock lowers its rear end: 7 degrees
    /// over half of shotgun 1's 0.32 stock drops the butt by about 0.02. An accent laid over
    /// another piece is made slightly larger so that its colour shows: shotgun 6's band is 0.082 by
    /// 0.042 around a magazine of 0.08 by 0.04, standing out 1 mm on each side, and shares its tilt
    /// of 4 degrees. Change such pairs together. Disc takes a diameter and a depth but no tilt, as
    /// in shotgun 5's drum.
    /// </summary>
    private static readonly WeaponBlueprint[] Shotguns =
    {
        // 1: a pump gun with a walnut stock and fore-end.
        new WeaponBlueprint("shotgun1", Blued, Walnut, Steel, Black)
            .Block(0, 0.02f, 0.05f, 0.26f, 0.08f, 0.05f)
            .Tube(0, 0.42f, 0.075f, 0.56f, 0.03f)
            .Tube(0, 0.35f, 0.035f, 0.42f, 0.028f)
            .Tube(1, 0.30f, 0.035f, 0.16f, 0.05f)
            .Block(1, -0.30f, 0.02f, 0.32f, 0.085f, 0.045f, 7f)
            .Block(0, 0.02f, 0.0f, 0.06f, 0.02f, 0.02f)
            .Block(2, 0.68f, 0.095f, 0.01f, 0.012f, 0.01f),
        // 2: a semi-automatic with a ventilated rib, all black.
        new WeaponBlueprint("shotgun2", Gunmetal, Black, Steel, Black)
            .Block(0, 0.02f, 0.05f, 0.30f, 0.085f, 0.05f)
            .Tube(0, 0.45f, 0.07f, 0.58f, 0.028f)
            .Block(2, 0.45f, 0.09f, 0.58f, 0.01f, 0.012f)
            .Tube(1, 0.32f, 0.03f, 0.36f, 0.035f)
            .Block(1, 0.30f, 0.035f, 0.22f, 0.05f, 0.05f)
            .Block(1, -0.08f, -0.04f, 0.04f, 0.11f, 0.035f, -18f)
            .Block(1, -0.32f, 0.04f, 0.30f, 0.08f, 0.045f, 4f)
            .Block(3, -0.47f, 0.035f, 0.025f, 0.10f, 0.05f),
        // 3: a side-by-side in birch, two barrels and hammers.
        new WeaponBlueprint("shotgun3", Steel, Birch, Brass, Black)
            .Block(0, 0.0f, 0.04f, 0.14f, 0.08f, 0.05f)
            .Tube(0, 0.36f, 0.075f, 0.58f, 0.03f)
            .Tube(0, 0.36f, 0.045f, 0.58f, 0.03f)
            .Block(1, 0.20f, 0.022f, 0.18f, 0.035f, 0.045f)
            .Block(1, -0.28f, 0.0f, 0.42f, 0.08f, 0.045f, 9f)
            .Block(2, -0.05f, 0.09f, 0.02f, 0.03f, 0.015f, 20f)
            .Block(3, 0.0f, -0.015f, 0.05f, 0.02f, 0.015f),
        // 4: a short riot gun: pistol grip, heat shield, folding stock, signal-orange furniture.
        new WeaponBlueprint("shotgun4", Gunmetal, Signal, Steel, Black)
            .Block(0, 0.02f, 0.05f, 0.26f, 0.085f, 0.05f)
            .Tube(0, 0.33f, 0.07f, 0.36f, 0.03f)
            .Block(3, 0.33f, 0.09f, 0.30f, 0.03f, 0.045f)
            .Tube(0, 0.28f, 0.03f, 0.30f, 0.03f)
            .Block(1, 0.26f, 0.03f, 0.14f, 0.05f, 0.05f)
            .Block(1, -0.10f, -0.04f, 0.045f, 0.12f, 0.04f, -18f)
            .Block(3, -0.26f, 0.09f, 0.30f, 0.015f, 0.025f)
            .Block(3, -0.26f, 0.025f, 0.30f, 0.015f, 0.025f, 6f)
            .Block(3, -0.41f, 0.055f, 0.02f, 0.10f, 0.04f),
        // 5: a drum-fed combat shotgun.
        new WeaponBlueprint("shotgun5", Gunmetal, Olive, Black, Black)
            .Block(0, 0.02f, 0.06f, 0.30f, 0.10f, 0.06f)
            .Tube(0, 0.34f, 0.08f, 0.34f, 0.035f)
            .Tube(1, 0.25f, 0.08f, 0.16f, 0.06f)
            .Disc(2, 0.06f, -0.07f, 0.16f, 0.07f)
            .Block(1, -0.11f, -0.05f, 0.045f, 0.12f, 0.04f, -18f)
            .Block(1, -0.30f, 0.06f, 0.22f, 0.09f, 0.05f)
            .Block(3, 0.05f, 0.12f, 0.22f, 0.02f, 0.03f),
        // 6: a fully automatic shotgun with a box magazine and a carry handle.
        new WeaponBlueprint("shotgun6", Steel, Slate, Ember, Black)
            .Block(1, 0.02f, 0.05f, 0.38f, 0.11f, 0.06f)
            .Tube(0, 0.42f, 0.07f, 0.38f, 0.032f)
            .Block(1, 0.30f, 0.06f, 0.20f, 0.07f, 0.06f)
            .Block(3, 0.08f, -0.08f, 0.08f, 0.13f, 0.04f, 4f)
            .Block(2, 0.08f, -0.02f, 0.082f, 0.012f, 0.042f, 4f)
            .Block(3, 0.05f, 0.135f, 0.20f, 0.025f, 0.02f)
            .Block(3, -0.03f, 0.115f, 0.02f, 0.03f, 0.02f)
            .Block(3, 0.13f, 0.115f, 0.02f, 0.03f, 0.02f)
            .Block(3, -0.10f, -0.05f, 0.045f, 0.12f, 0.04f, -18f)
            .Block(1, -0.32f, 0.05f, 0.26f, 0.10f, 0.05f),
    };
}
