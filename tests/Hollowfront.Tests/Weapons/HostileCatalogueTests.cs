/*
 * Feeds the weapon catalogue files and folders that are damaged, oversized, moved or left over
 * from an interrupted write, and checks what the player keeps. Most tests start a GameRun on a
 * temporary folder, load through WeaponCatalog so that the data directory is stored in the
 * preferences, save a catalogue, and then disturb the disk before loading again. Bought supplies a
 * catalogue that differs from the built-in one, so a wrong fall back to the defaults is visible.
 * Some tests go through Loadout.LoadCatalogue instead, the way a level start gets its weapons.
 */
using System.Text;
using System.Text.RegularExpressions;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Entry = Hollowfront.Game.Weapons.Weapons;

namespace Hollowfront.Tests.Weapons;

/// <summary>Weapons.xml files that are well-formed but wrong, files too big to be a catalogue, and data folders that moved.</summary>
public class HostileCatalogueTests
{
    /// <summary>
    /// Index 2 is rifle 3, the one the bad-field test spoils. Its built-in figures are what an
    /// unreadable number falls back to.
    /// </summary>
    private static readonly Entry BuiltInRifle3 = WeaponCatalog.BuiltIn().weapons.rifleWeapons[2];

    /// <summary>The player's catalogue: rifle 3 bought and equipped.</summary>
    private static WeaponAbstract Bought()
    {
        // Rifle 1 gives up its equipped flag so that rifle 3 alone takes it over. The price of 0
        // also makes the Price row meaningful: a bad price must read as the built-in price, not as
        // the 0 saved before.
        var c = WeaponCatalog.BuiltIn();
        c.weapons.rifleWeapons[0].equiped = false;
        c.weapons.rifleWeapons[2].equiped = true;
        c.weapons.rifleWeapons[2].buy = true;
        c.weapons.rifleWeapons[2].price = 0;
        return c;
    }

    // Field, what the file holds there (null: the element is left out), and what the game reads.
    public static TheoryData<string, string?, string> BadFields => new()
    {
        { "Damage", "-5", Num(BuiltInRifle3.damage) },
        { "Damage", "NaN", Num(BuiltInRifle3.damage) },
        { "Damage", "Infinity", Num(BuiltInRifle3.damage) },
        { "Damage", "INF", Num(BuiltInRifle3.damage) },
        { "Damage", "1e30", Num(BuiltInRifle3.damage) },
        { "Damage", null, Num(BuiltInRifle3.damage) },
        { "Damage", "", Num(BuiltInRifle3.damage) },
        { "Damage", "<b>9</b>", Num(BuiltInRifle3.damage) },
        { "MaxPower", "99999999999", Num(BuiltInRifle3.maxPower) },
        { "MaxPower", "lots", Num(BuiltInRifle3.maxPower) },
        { "Range", "0", Num(BuiltInRifle3.range) },
        { "Accuracy", "250", Num(BuiltInRifle3.accuracy) },
        { "MagazineSize", "0", Num(BuiltInRifle3.ammo_Capacity) },
        { "MagazineSize", "-1E+38", Num(BuiltInRifle3.ammo_Capacity) },
        { "Price", "-100", Num(BuiltInRifle3.price) },
        { "Equiped", "yes", "False" },
        { "Bought", "2", "False" },
    };

    /// <summary>
    /// Invariant formatting keeps the decimal point the same whatever culture the tests run under.
    /// </summary>
    private static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the XML element name, not the C# member name, because the same string also builds the
    /// regular expression that spoils the file. Values come back as text in the format BadFields
    /// uses.
    /// </summary>
    private static string Field(Entry w, string field) => field switch
    {
        "Damage" => Num(w.damage),
        "MaxPower" => Num(w.maxPower),
        "Range" => Num(w.range),
        "Accuracy" => Num(w.accuracy),
        "MagazineSize" => Num(w.ammo_Capacity),
        "Price" => Num(w.price),
        "Equiped" => w.equiped.ToString(),
        "Bought" => w.buy.ToString(),
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Must list the same names as the switch in Field, since the test compares each of these
    /// except the spoilt one. A name missing here would go unchecked.
    /// </summary>
    private static readonly string[] AllFields = ["MaxPower", "Damage", "Range", "Accuracy", "MagazineSize", "Equiped", "Bought", "Price"];

    /// <summary>
    /// Saves a good catalogue, spoils one element of rifle 3 on disk and loads again. The bad field
    /// must read as its default, the rest must match what was saved, and the file must stay where
    /// it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_costs_only_that_field_and_the_file_with_every_purchase_is_kept(string field, string? content, string reads)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);
        // The first load stores the data directory in the preferences; SaveFile throws while none
        // is stored.
        catalog.LoadFile();
        var good = Bought();
        catalog.SaveFile(good);
        var text = Encoding.ASCII.GetString(File.ReadAllBytes(run.WeaponsFile));
        // Spoil the field of rifle 3, the bought and equipped one.
        var rifle3 = Regex.Matches(text, "<Rifle>.*?</Rifle>", RegexOptions.Singleline)[2];
        // Only the text of rifle 3 is searched, so the same element in other weapons is untouched.
        // Null removes the element altogether, while the content goes in unescaped, so the row
        // with a nested element really puts one in the file.
        var spoilt = Regex.Replace(rifle3.Value, $"<{field}>[^<]*</{field}>", content == null ? "" : $"<{field}>{content}</{field}>");
        File.WriteAllText(run.WeaponsFile, text.Remove(rifle3.Index, rifle3.Length).Insert(rifle3.Index, spoilt));
        // Log lines up to here belong to the set-up. Skipping them leaves those of the two loads
        // below, which together may hold just one warning.
        var before = run.Engine.Log.Lines.Count;

        var read = WeaponCatalog.For(run.Engine).LoadFile();
        WeaponCatalog.For(run.Engine).LoadFile(); // the screens load often: one line per run is enough

        Assert.True(File.Exists(run.WeaponsFile));
        Assert.Empty(Directory.GetFiles(run.DataDir, "*.corrupt-*"));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.FirstXML));
        var r3 = read.weapons.rifleWeapons[2];
        Assert.Equal(reads, Field(r3, field));
        // The comparison is with the saved catalogue, not the built-in one, so losing the purchase
        // along with the bad field would fail here.
        foreach (var other in AllFields.Where(f => f != field)) Assert.Equal(Field(good.weapons.rifleWeapons[2], other), Field(r3, other));
        // Rifle 3 is taken out of both trees first because it is meant to differ. Comparing the
        // serialised bytes then covers everything the writer puts out for the other weapons.
        Assert.Equal(WeaponXml.ToBytes(Without(good, 2)), WeaponXml.ToBytes(Without(read, 2))); // every other weapon as it was
        var warning = Assert.Single(run.Engine.Log.Lines.Skip(before), l => l.Level == LogLevel.Warning);
        Assert.Contains("rifle 3", warning.Text);
        Assert.Contains($"<{field}>", warning.Text);

        // What the player carries into a level is sane whatever the file says.
        var gun = new WeaponBehavior();
        gun.Arm(r3);
        Assert.InRange(gun.damage, 1, 10_000);
        Assert.InRange(gun.bulletsPerClip, 1, 999);
    }

    private static WeaponAbstract Without(WeaponAbstract c, int rifle)
    {
        var copy = WeaponCatalog.Copy(c);
        copy.weapons.rifleWeapons = copy.weapons.rifleWeapons.Where((_, i) => i != rifle).ToArray();
        return copy;
    }

    [Fact]
    public void The_carrier_sets_aside_a_file_too_big_for_a_catalogue_without_reading_it_all()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        // These two preferences are set by hand, so the run looks as if it had already written its
        // catalogue. No load or save has happened, so there is no last good copy to restore from.
        run.Prefs.SetInt(PrefKeys.FirstXML, 1);
        run.Prefs.SetString(PrefKeys.persistent, run.DataDir);
        Directory.CreateDirectory(run.DataDir);
        var head = WeaponXml.ToBytes(Bought());
        using (var f = File.Create(run.WeaponsFile))
        {
            // The closing tag is held back and written after the padding, so the file begins and
            // ends like a real catalogue and only its middle and length give it away. The padding
            // alone equals the cap, so the total is over it.
            f.Write(head, 0, head.Length - "</WeaponStore>\n".Length);
            f.Write(new byte[WeaponXml.MaxFileBytes]); // a run of NULs that no reader should swallow
            f.Write("</WeaponStore>\n"u8);
        }

        var carried = Loadout.LoadCatalogue(run.Engine);

        // Bought equips rifle 3 and not rifle 1, so this tells the built-in loadout from the start
        // of the big file.
        Assert.True(carried.weapons.rifleWeapons[0].equiped); // the built-in loadout
        Assert.False(File.Exists(run.WeaponsFile));
        Assert.Contains(run.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bytes long"));
    }

    [Fact]
    public void The_run_keeps_one_copy_of_the_catalogue_that_follows_the_saves_not_unsaved_changes()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);
        var store = catalog.LoadFile();

        store.weapons.rifleWeapons[4].buy = true; // changed in the store's tree, not saved
        // Current must not share this weapon with the tree LoadFile returned, or an abandoned
        // change in the store would reach a level.
        Assert.False(catalog.Current.weapons.rifleWeapons[4].buy);

        catalog.SaveFile(store);
        Assert.True(catalog.Current.weapons.rifleWeapons[4].buy);

        File.Delete(run.WeaponsFile); // a level start reads no file once the run has its copy
        Assert.True(Loadout.LoadCatalogue(run.Engine).weapons.rifleWeapons[4].buy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moved_or_copied_data_folder_keeps_its_purchases_and_writes_its_own_file(bool copied)
    {
        using var first = new TempDir();
        using var second = new TempDir();
        // The first run is disposed before its folder is moved or copied, and the second starts
        // only afterwards, so the two never use the folder at once.
        using (var run = new GameRun(first))
        {
            var catalog = WeaponCatalog.For(run.Engine);
            catalog.LoadFile();
            catalog.SaveFile(Bought());
        }
        var oldData = first.File("data");
        var newData = second.File("data");
        var oldBytes = File.ReadAllBytes(Path.Combine(oldData, WeaponCatalog.FileName));
        if (copied) CopyDirectory(oldData, newData);
        else Directory.Move(oldData, newData);

        using var moved = new GameRun(second);
        // The preferences travelled with the folder and still name the old place; the load below
        // is what corrects them.
        Assert.Equal(oldData, moved.Prefs.GetString(PrefKeys.persistent));
        var c = WeaponCatalog.For(moved.Engine).LoadFile();

        Assert.True(c.weapons.rifleWeapons[2].buy);
        Assert.Equal(newData, moved.Prefs.GetString(PrefKeys.persistent));
        Assert.Single(moved.Engine.Log.Lines, l => l.Text.Contains("\"persistent\" named " + oldData));
        Assert.Equal(oldBytes, File.ReadAllBytes(moved.WeaponsFile));

        c.weapons.rifleWeapons[3].buy = true;
        WeaponCatalog.For(moved.Engine).SaveFile(c);
        // Reading the bytes from disk shows that the save reached the new folder, which the copy
        // in memory could not prove.
        Assert.True(WeaponXml.Read(File.ReadAllBytes(moved.WeaponsFile)).weapons.rifleWeapons[3].buy);
        // Saving through the stale path would have changed the file in the folder copied from.
        if (copied) Assert.Equal(oldBytes, File.ReadAllBytes(Path.Combine(oldData, WeaponCatalog.FileName)));
    }

    [Fact]
    public void Temporary_files_of_a_killed_write_are_removed_at_start_up_and_a_fresh_one_is_left_alone()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("data"));
        var stale = Path.Combine(dir.File("data"), ".Weapons.xml.0123abcd.tmp");
        var fresh = Path.Combine(dir.File("data"), ".Weapons.xml.4567ef01.tmp");
        File.WriteAllText(stale, "<WeaponStore");
        File.WriteAllText(fresh, "<WeaponStore");
        // Age is the only thing that sets the two files apart: this one looks five minutes old,
        // the other has just been written.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));

        using var run = new GameRun(dir);
        WeaponCatalog.For(run.Engine).LoadFile();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh)); // it may belong to a write still under way
        Assert.True(File.Exists(run.WeaponsFile));
    }

    /// <summary>
    /// Copies only the files directly in the folder, without subfolders.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}
