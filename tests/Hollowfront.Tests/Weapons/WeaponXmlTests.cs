/*
 * Pins down the weapons file format in both directions. Small and SmallFile are the same two-rifle
 * catalogue as objects and as text, so the writing test compares one with the other and the
 * reading test starts from the text and writes it out again. Further tests read elements out of
 * order and check the built-in catalogue against the rules the game relies on. A change to the
 * format has to be made in WeaponXml, SmallFile and the built-in resource together.
 */
using System.Text;
using Hollowfront.Game.Weapons;

namespace Hollowfront.Tests.Weapons;

public class WeaponXmlTests
{
    /// <summary>
    /// The values are chosen for their edge cases: a letter outside ASCII, an empty and a null
    /// string, a negative number, markup characters and a tiny float. The type is written
    /// Game.Weapons.Weapons because plain Weapons would mean the test namespace here.
    /// </summary>
    private static WeaponAbstract Small() => new()
    {
        weapons = new WeaponsType
        {
            rifleWeapons = new[]
            {
                new Game.Weapons.Weapons
                {
                    Name = "Kärcher", Type = "", maxPower = -3, damage = 2.5f, range = 100f, accuracy = 0.1f,
                    ammo_Capacity = 30f, equiped = true, buy = true, price = 0,
                },
                new Game.Weapons.Weapons { Name = null, Type = "Rifle & <Co>", damage = 1e-7f, price = 1200 },
            },
            shotWeapons = Array.Empty<Game.Weapons.Weapons>(),
        },
    };

    /// <summary>
    /// An empty Type gives an empty element, while a null Name gives none at all. The letter
    /// outside ASCII becomes a question mark, 1e-7 is written 1E-07, and the empty shotgun list
    /// leaves no trace. Lines end in a bare line feed, with none after the last.
    /// </summary>
    private const string SmallFile =
        "<?xml version=\"1.0\" encoding=\"us-ascii\"?>\n" +
        "<WeaponStore xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n" +
        "  <Weapons>\n" +
        "    <Rifle>\n" +
        "      <Name>K?rcher</Name>\n" +
        "      <Type />\n" +
        "      <MaxPower>-3</MaxPower>\n" +
        "      <Damage>2.5</Damage>\n" +
        "      <Range>100</Range>\n" +
        "      <Accuracy>0.1</Accuracy>\n" +
        "      <MagazineSize>30</MagazineSize>\n" +
        "      <Equiped>true</Equiped>\n" +
        "      <Bought>true</Bought>\n" +
        "      <Price>0</Price>\n" +
        "    </Rifle>\n" +
        "    <Rifle>\n" +
        "      <Type>Rifle &amp; &lt;Co&gt;</Type>\n" +
        "      <MaxPower>0</MaxPower>\n" +
        "      <Damage>1E-07</Damage>\n" +
        "      <Range>0</Range>\n" +
        "      <Accuracy>0</Accuracy>\n" +
        "      <MagazineSize>0</MagazineSize>\n" +
        "      <Equiped>false</Equiped>\n" +
        "      <Bought>false</Bought>\n" +
        "      <Price>1200</Price>\n" +
        "    </Rifle>\n" +
        "  </Weapons>\n" +
        "</WeaponStore>";

    [Fact]
    public void A_small_catalogue_is_written_byte_for_byte_in_the_file_format()
    {
        var bytes = WeaponXml.ToBytes(Small());
        Assert.Equal(SmallFile, Encoding.ASCII.GetString(bytes));
        // ASCII decoding turns a high byte into a question mark too, so the text comparison alone
        // could pass with a raw non-ASCII byte in the file.
        Assert.All(bytes, b => Assert.True(b < 0x80));
        Assert.Equal(bytes, WeaponXml.ToBytes(Small()));
    }

    [Fact]
    public void Reading_back_gives_the_figures_with_question_marks_and_defaults_for_missing_elements()
    {
        var back = WeaponXml.Read(Encoding.ASCII.GetBytes(SmallFile));
        Assert.Equal(2, back.weapons.rifleWeapons.Length);
        Assert.Empty(back.weapons.shotWeapons);
        var first = back.weapons.rifleWeapons[0];
        Assert.Equal(("K?rcher", "", -3, 2.5f, 100f, 0.1f, 30f, true, true, 0),
            (first.Name, first.Type, first.maxPower, first.damage, first.range, first.accuracy, first.ammo_Capacity, first.equiped, first.buy, first.price));
        Assert.Equal("", back.weapons.rifleWeapons[1].Name); // no element: the record's empty default
        Assert.Equal(1e-7f, back.weapons.rifleWeapons[1].damage);
        // And written again, the same bytes.
        back.weapons.rifleWeapons[1].Name = null;
        // Name came back as an empty string, which would be written as an empty element. Only
        // after it is set to null again can the bytes match.
        Assert.Equal(SmallFile, Encoding.ASCII.GetString(WeaponXml.ToBytes(back)));
    }

    [Fact]
    public void Elements_are_taken_by_name_and_unknown_ones_ignored()
    {
        // Price stands before Name and Extra is unknown, so a reader that went by position would
        // fail. There is no Rifle element, which must give an empty array and not null.
        const string doc = "<WeaponStore><Weapons><ShotGun><Price>7</Price><Extra>x</Extra><Name>B</Name></ShotGun></Weapons></WeaponStore>";
        var c = WeaponXml.Read(Encoding.ASCII.GetBytes(doc));
        Assert.Empty(c.weapons.rifleWeapons);
        Assert.Equal(("B", 7), (c.weapons.shotWeapons[0].Name, c.weapons.shotWeapons[0].price));
    }

    [Fact]
    public void The_built_in_catalogue_has_seven_rifles_six_shotguns_and_only_the_first_of_each_owned_and_equipped()
    {
        var c = WeaponCatalog.BuiltIn();
        foreach (var (family, min) in new[] { (c.weapons.rifleWeapons, 7), (c.weapons.shotWeapons, 6) })
        {
            // The counts are lower limits, so weapons can be added to either family without
            // touching this test.
            Assert.True(family.Length >= min);
            Assert.True(family[0] is { equiped: true, buy: true, price: 0 });
            // Every later weapon must start unowned and cost something; a price of 0 would make it
            // look like one already bought.
            Assert.All(family.Skip(1), w => Assert.True(w is { equiped: false, buy: false, price: > 0 }));
            Assert.All(family, w => Assert.False(string.IsNullOrWhiteSpace(w.Name) || string.IsNullOrWhiteSpace(w.Type)));
            // Names must be unique within a family, though a rifle and a shotgun could share one.
            Assert.Equal(family.Length, family.Select(w => w.Name).Distinct().Count());
        }
        // The resource is already in the file format, so the first launch writes it unchanged.
        Assert.Equal(Game.GameResources.LoadBytes(WeaponCatalog.BuiltInResource), WeaponXml.ToBytes(c));
    }
}
