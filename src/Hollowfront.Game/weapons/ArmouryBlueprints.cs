/*
 * Holds the drawn shapes of ten armoury weapons in one fixed table and hands them out by number.
 * The table is built once, when the class is initialised: each entry starts from a name and four
 * paints, then gains its parts through a chain of Block, Tube and Disc calls whose first argument
 * picks one of those paints. Get checks the number and returns the entry one place lower, so
 * weapon 1 is entry 0 and weapon 10 is entry 9, while 0 and 11 throw. The colours feed the table,
 * so the order of the fields matters.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The look of the armoury's ten weapons: five rifles, then five snipers, each its own silhouette and paint.</summary>
/// <remarks>Drawn like the store's weapons: metres from the right side, muzzle toward +X, trigger near X = 0;
/// paint 0 is the metal, 1 the furniture, 2 the accent, 3 the dark parts.</remarks>
public static class ArmouryBlueprints
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so this colour and those below it must
    /// stay above All; moved under the table, they would still hold their default value while the
    /// blueprints are built. This one is the metal of weapons 1, 4, 6 and 8 and the furniture of
    /// weapon 3.
    /// </summary>
    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.25f);
    /// <summary>
    /// Weapons 2 and 9 pair it with Teak, so only their parts and the accent tell them apart.
    /// </summary>
    private static readonly Color Parkerized = new(0.19f, 0.2f, 0.19f);
    /// <summary>
    /// Only weapon 7 has parts drawn in it, as its metal. Weapons 1, 2 and 3 name it as their
    /// accent but draw nothing in paint 2; a part added to them with that paint would come out in
    /// this colour.
    /// </summary>
    private static readonly Color Steel = new(0.45f, 0.46f, 0.49f);
    /// <summary>
    /// The dark parts of all ten weapons, the metal of 3, 5 and 10 and the furniture of 1. On those
    /// four weapons two paint numbers give the same colour, so a part with the wrong one of the two
    /// looks right until a paint changes.
    /// </summary>
    private static readonly Color Black = new(0.07f, 0.07f, 0.08f);
    /// <summary>
    /// Furniture of weapons 2 and 9. It covers the grip on weapon 2, while the grip of weapon 9
    /// uses paint 3.
    /// </summary>
    private static readonly Color Teak = new(0.5f, 0.27f, 0.12f);
    /// <summary>
    /// Used by weapon 7 alone, so it can be tuned without touching another weapon.
    /// </summary>
    private static readonly Color Plum = new(0.38f, 0.17f, 0.1f);
    /// <summary>
    /// Furniture of weapons 4 and 5. On weapon 4 that includes the main body; on weapon 5 the body
    /// is paint 0 and the magazine takes this colour.
    /// </summary>
    private static readonly Color Tan = new(0.69f, 0.58f, 0.4f);
    /// <summary>
    /// Used by weapon 8 alone, for the body and the stock blocks whose gap forms the thumbhole.
    /// </summary>
    private static readonly Color Ranger = new(0.27f, 0.33f, 0.2f);
    /// <summary>
    /// Used by weapon 6 alone, where the stock is the one part in paint 1.
    /// </summary>
    private static readonly Color Storm = new(0.33f, 0.38f, 0.44f);
    /// <summary>
    /// Used by weapon 10 alone, for the handguard, the stock and the raised piece on top of it.
    /// </summary>
    private static readonly Color Bronze = new(0.62f, 0.45f, 0.22f);
    /// <summary>
    /// Accent of weapons 6, 7 and 9, where it paints one very short tube at the front of the scope.
    /// A scope that is moved must take this tube along, or the glass floats free or sinks into the
    /// housing.
    /// </summary>
    private static readonly Color Lens = new(0.25f, 0.65f, 0.85f);
    /// <summary>
    /// Accent of weapons 4, 5 and 10: one small sight part on the first two, a scope knob and the
    /// butt pad on weapon 10.
    /// </summary>
    private static readonly Color Ember = new(0.9f, 0.22f, 0.14f);
    /// <summary>
    /// Accent of weapon 8 alone, for the small knob above the scope.
    /// </summary>
    private static readonly Color Glow = new(0.95f, 0.8f, 0.3f);

    /// <summary>The blueprint of armoury weapon <paramref name="number"/> (1 … 10).</summary>
    public static WeaponBlueprint Get(int number) =>
        number >= 1 && number <= All.Length ? All[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, "1 to 10");

    /// <summary>
    /// Position decides which weapon an entry is, so inserting or sorting entries would give
    /// weapons each other's shapes; rifles must stay in 1 to 5 and snipers in 6 to 10. Get takes
    /// its upper limit from the array's length, but its "1 to 10" message is fixed text. The
    /// numbers line up when a position is read as a part's centre: on weapon 7 the scope's front
    /// ring at 0.26 is 0.06 long and ends at 0.29, and the lens at 0.295 is 0.008 long and starts
    /// at 0.291.
    /// </summary>
    private static readonly WeaponBlueprint[] All =
    {
        // 1: a compact submachine gun: slim curved magazine, drum-shaped front hood, sliding stock.
        new WeaponBlueprint("armoury1", Gunmetal, Black, Steel, Black)
            .Block(0, 0.04f, 0.07f, 0.36f, 0.085f, 0.05f)
            .Tube(1, 0.27f, 0.065f, 0.14f, 0.07f)
            .Tube(0, 0.39f, 0.07f, 0.08f, 0.026f)
            .Block(0, 0.33f, 0.12f, 0.03f, 0.04f, 0.02f)
            .Block(0, -0.04f, 0.125f, 0.05f, 0.03f, 0.02f)
            .Block(3, 0.11f, -0.06f, 0.035f, 0.13f, 0.028f, 14f)
            .Block(3, 0.135f, -0.15f, 0.035f, 0.08f, 0.028f, 26f)
            .Block(1, -0.04f, -0.04f, 0.04f, 0.11f, 0.036f, -14f)
            .Block(0, -0.2f, 0.095f, 0.2f, 0.014f, 0.035f)
            .Block(0, -0.2f, 0.045f, 0.2f, 0.014f, 0.035f)
            .Block(3, -0.31f, 0.07f, 0.025f, 0.1f, 0.05f),
        // 2: a gas-tube rifle in teak with a deep curved magazine and a slanted stock.
        new WeaponBlueprint("armoury2", Parkerized, Teak, Steel, Black)
            .Block(0, 0.03f, 0.06f, 0.36f, 0.075f, 0.05f)
            .Block(1, 0.3f, 0.045f, 0.18f, 0.06f, 0.055f)
            .Tube(1, 0.3f, 0.1f, 0.2f, 0.035f)
            .Tube(0, 0.52f, 0.06f, 0.28f, 0.022f)
            .Block(0, 0.58f, 0.1f, 0.02f, 0.05f, 0.015f)
            .Block(0, 0.13f, 0.108f, 0.08f, 0.02f, 0.03f)
            .Block(3, 0.12f, -0.05f, 0.05f, 0.11f, 0.03f, 12f)
            .Block(3, 0.16f, -0.145f, 0.05f, 0.1f, 0.03f, 30f)
            .Block(1, -0.08f, -0.04f, 0.04f, 0.11f, 0.036f, -20f)
            .Block(1, -0.32f, 0.0f, 0.32f, 0.08f, 0.045f, 10f),
        // 3: a flat-top carbine: rail, straight magazine, tube stock with a pad, front sight post.
        new WeaponBlueprint("armoury3", Black, Gunmetal, Steel, Black)
            .Block(0, 0.02f, 0.06f, 0.32f, 0.075f, 0.05f)
            .Block(0, 0.02f, 0.108f, 0.3f, 0.02f, 0.035f)
            .Tube(1, 0.28f, 0.065f, 0.22f, 0.06f)
            .Tube(0, 0.49f, 0.065f, 0.22f, 0.022f)
            .Block(0, 0.4f, 0.115f, 0.02f, 0.06f, 0.015f, 8f)
            .Block(0, -0.08f, 0.13f, 0.02f, 0.03f, 0.02f)
            .Block(3, 0.1f, -0.055f, 0.05f, 0.15f, 0.03f, 4f)
            .Block(3, -0.07f, -0.04f, 0.04f, 0.11f, 0.036f, -20f)
            .Tube(0, -0.2f, 0.07f, 0.16f, 0.03f)
            .Block(1, -0.3f, 0.05f, 0.14f, 0.075f, 0.045f)
            .Block(3, -0.38f, 0.05f, 0.02f, 0.09f, 0.05f),
        // 4: a tan carbine fed from a drum, with a vertical fore grip.
        new WeaponBlueprint("armoury4", Gunmetal, Tan, Ember, Black)
            .Block(1, 0.03f, 0.06f, 0.38f, 0.09f, 0.06f)
            .Block(3, 0.03f, 0.115f, 0.3f, 0.02f, 0.035f)
            .Block(1, 0.31f, 0.06f, 0.2f, 0.07f, 0.06f)
            .Tube(0, 0.5f, 0.065f, 0.2f, 0.024f)
            .Tube(3, 0.62f, 0.065f, 0.05f, 0.038f)
            .Disc(3, 0.1f, -0.1f, 0.16f, 0.06f)
            .Block(3, 0.08f, -0.01f, 0.05f, 0.03f, 0.03f)
            .Block(3, 0.32f, -0.04f, 0.03f, 0.09f, 0.03f)
            .Block(1, -0.1f, -0.04f, 0.045f, 0.11f, 0.038f, -18f)
            .Block(1, -0.33f, 0.05f, 0.26f, 0.085f, 0.05f, 4f)
            .Block(2, 0.02f, 0.145f, 0.05f, 0.035f, 0.03f),
        // 5: a modular rifle with a long railed handguard, a red dot and a folding stock.
        new WeaponBlueprint("armoury5", Black, Tan, Ember, Black)
            .Block(0, 0.02f, 0.06f, 0.3f, 0.08f, 0.052f)
            .Block(1, 0.34f, 0.065f, 0.36f, 0.07f, 0.056f)
            .Block(3, 0.18f, 0.11f, 0.64f, 0.018f, 0.036f)
            .Tube(0, 0.6f, 0.065f, 0.16f, 0.024f)
            .Tube(3, 0.7f, 0.065f, 0.06f, 0.04f)
            .Block(3, 0.04f, 0.14f, 0.06f, 0.04f, 0.032f)
            .Tube(2, 0.075f, 0.145f, 0.01f, 0.024f)
            .Block(1, 0.1f, -0.06f, 0.05f, 0.14f, 0.03f, 8f)
            .Block(3, -0.07f, -0.04f, 0.04f, 0.11f, 0.036f, -20f)
            .Block(1, -0.25f, 0.07f, 0.28f, 0.02f, 0.04f)
            .Block(1, -0.25f, 0.02f, 0.28f, 0.02f, 0.04f, 6f)
            .Block(1, -0.39f, 0.05f, 0.03f, 0.11f, 0.05f),
        // 6: a heavy anti-materiel rifle: fat barrel, box brake, big scope, bipod.
        new WeaponBlueprint("armoury6", Gunmetal, Storm, Lens, Black)
            .Block(0, 0.02f, 0.06f, 0.5f, 0.1f, 0.07f)
            .Tube(0, 0.58f, 0.07f, 0.62f, 0.04f)
            .Block(3, 0.92f, 0.07f, 0.1f, 0.07f, 0.06f)
            .Tube(3, 0.06f, 0.17f, 0.42f, 0.06f)
            .Tube(3, 0.29f, 0.17f, 0.06f, 0.085f)
            .Tube(2, 0.325f, 0.17f, 0.01f, 0.06f)
            .Block(3, 0.0f, 0.125f, 0.04f, 0.04f, 0.03f)
            .Block(3, 0.13f, 0.125f, 0.04f, 0.04f, 0.03f)
            .Block(3, 0.14f, -0.05f, 0.1f, 0.1f, 0.04f)
            .Block(3, -0.1f, -0.05f, 0.045f, 0.12f, 0.04f, -18f)
            .Block(1, -0.36f, 0.05f, 0.3f, 0.1f, 0.06f)
            .Block(3, -0.52f, 0.04f, 0.03f, 0.14f, 0.06f)
            .Block(0, 0.55f, -0.06f, 0.014f, 0.2f, 0.014f, 24f)
            .Block(0, 0.6f, -0.06f, 0.014f, 0.2f, 0.014f, -24f),
        // 7: a bolt-action hunting rifle in dark wood with a slim scope.
        new WeaponBlueprint("armoury7", Steel, Plum, Lens, Black)
            .Block(0, 0.04f, 0.07f, 0.26f, 0.05f, 0.04f)
            .Block(1, 0.14f, 0.03f, 0.52f, 0.06f, 0.05f)
            .Tube(0, 0.6f, 0.075f, 0.46f, 0.022f)
            .Tube(3, 0.05f, 0.15f, 0.38f, 0.04f)
            .Tube(3, 0.26f, 0.15f, 0.06f, 0.058f)
            .Tube(2, 0.295f, 0.15f, 0.008f, 0.042f)
            .Tube(3, -0.16f, 0.15f, 0.05f, 0.052f)
            .Block(0, -0.06f, 0.1f, 0.05f, 0.012f, 0.012f)
            .Tube(0, -0.07f, 0.09f, 0.015f, 0.03f)
            .Block(3, 0.05f, -0.02f, 0.08f, 0.04f, 0.03f)
            .Block(1, -0.09f, -0.02f, 0.07f, 0.1f, 0.045f, -28f)
            .Block(1, -0.35f, 0.02f, 0.34f, 0.1f, 0.05f, 6f),
        // 8: a green polymer sniper with a thumbhole stock and a long suppressor.
        new WeaponBlueprint("armoury8", Gunmetal, Ranger, Glow, Black)
            .Block(1, 0.1f, 0.045f, 0.54f, 0.08f, 0.055f)
            .Block(0, 0.02f, 0.095f, 0.3f, 0.04f, 0.045f)
            .Tube(0, 0.5f, 0.08f, 0.22f, 0.022f)
            .Tube(3, 0.72f, 0.08f, 0.24f, 0.048f)
            .Tube(3, 0.04f, 0.165f, 0.34f, 0.045f)
            .Tube(3, 0.23f, 0.165f, 0.05f, 0.066f)
            .Tube(3, -0.14f, 0.165f, 0.05f, 0.06f)
            .Tube(2, 0.04f, 0.2f, 0.04f, 0.02f)
            .Block(3, 0.1f, -0.03f, 0.07f, 0.06f, 0.035f)
            .Block(1, -0.2f, 0.09f, 0.2f, 0.03f, 0.05f)
            .Block(1, -0.12f, -0.01f, 0.04f, 0.13f, 0.045f, -24f)
            .Block(1, -0.3f, 0.0f, 0.2f, 0.04f, 0.05f, 12f)
            .Block(1, -0.41f, 0.05f, 0.05f, 0.14f, 0.055f),
        // 9: a long semi-automatic marksman rifle with a skeleton wood stock and an offset scope.
        new WeaponBlueprint("armoury9", Parkerized, Teak, Lens, Black)
            .Block(0, 0.02f, 0.06f, 0.32f, 0.07f, 0.05f)
            .Block(1, 0.32f, 0.06f, 0.28f, 0.065f, 0.055f)
            .Tube(0, 0.68f, 0.065f, 0.44f, 0.022f)
            .Tube(3, 0.92f, 0.065f, 0.07f, 0.034f)
            .Tube(3, 0.0f, 0.16f, 0.3f, 0.04f)
            .Tube(3, 0.17f, 0.16f, 0.05f, 0.058f)
            .Tube(2, 0.2f, 0.16f, 0.008f, 0.042f)
            .Block(3, 0.0f, 0.115f, 0.12f, 0.04f, 0.03f)
            .Block(3, 0.11f, -0.06f, 0.05f, 0.13f, 0.03f, 8f)
            .Block(3, -0.07f, -0.04f, 0.04f, 0.11f, 0.036f, -20f)
            .Block(1, -0.3f, 0.08f, 0.3f, 0.025f, 0.045f)
            .Block(1, -0.3f, -0.01f, 0.3f, 0.025f, 0.045f, 10f)
            .Block(1, -0.2f, 0.04f, 0.04f, 0.1f, 0.045f, -25f)
            .Block(1, -0.44f, 0.03f, 0.04f, 0.13f, 0.05f),
        // 10: a modular precision rifle in black and bronze: long scope, suppressor, adjustable stock, bipod.
        new WeaponBlueprint("armoury10", Black, Bronze, Ember, Black)
            .Block(0, 0.02f, 0.06f, 0.36f, 0.08f, 0.055f)
            .Block(1, 0.38f, 0.065f, 0.38f, 0.07f, 0.06f)
            .Block(3, 0.2f, 0.112f, 0.74f, 0.018f, 0.036f)
            .Tube(0, 0.66f, 0.065f, 0.18f, 0.024f)
            .Tube(3, 0.84f, 0.065f, 0.22f, 0.05f)
            .Tube(3, 0.08f, 0.175f, 0.44f, 0.048f)
            .Tube(3, 0.32f, 0.175f, 0.06f, 0.07f)
            .Tube(3, -0.16f, 0.175f, 0.05f, 0.064f)
            .Tube(2, 0.08f, 0.21f, 0.05f, 0.022f)
            .Block(3, 0.12f, -0.04f, 0.07f, 0.08f, 0.035f)
            .Block(3, -0.07f, -0.04f, 0.042f, 0.12f, 0.038f, -20f)
            .Block(1, -0.28f, 0.06f, 0.3f, 0.08f, 0.05f)
            .Block(1, -0.3f, 0.115f, 0.14f, 0.03f, 0.045f)
            .Block(2, -0.44f, 0.04f, 0.03f, 0.14f, 0.055f)
            .Block(0, 0.5f, -0.06f, 0.014f, 0.18f, 0.014f, 22f)
            .Block(0, 0.54f, -0.06f, 0.014f, 0.18f, 0.014f, -22f),
    };
}
