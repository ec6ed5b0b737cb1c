/*
 * Checks the life of the weapon catalogue on disk: the first write, saving and reading back, and
 * recovery when the file is lost or unreadable. LoadFile and SaveFile work on the file, its last
 * good copy and two preferences, FirstXML and the stored directory, and the tests look at these
 * together. After damage there are two paths: with a good copy the load restores the file at once,
 * and without one it returns the built-in catalogue and leaves the next load to write a file. A
 * load has to come before the first save, because it stores the directory.
 */
using System.Text;
using Hollowfront.Game;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Weapons;

public class WeaponCatalogTests
{
    /// <summary>
    /// The resource is kept as raw bytes, since a fresh file must match it byte for byte and not
    /// just hold the same weapons.
    /// </summary>
    private static readonly byte[] BuiltInBytes = GameResources.LoadBytes(WeaponCatalog.BuiltInResource);

    /// <summary>
    /// Lists rifles before shotguns, so comparing two results checks order as well as names.
    /// </summary>
    private static string[] Names(WeaponAbstract c) => c.weapons.rifleWeapons.Concat(c.weapons.shotWeapons).Select(w => w.Name ?? "").ToArray();

    [Fact]
    public void First_load_writes_the_built_in_catalogue_and_remembers_the_directory()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);

        var loaded = catalog.LoadFile();

        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.FirstXML));
        Assert.Equal(run.DataDir, run.Prefs.GetString(PrefKeys.persistent));
        Assert.Equal(BuiltInBytes, File.ReadAllBytes(run.WeaponsFile));
        Assert.Equal(Names(WeaponCatalog.BuiltIn()), Names(loaded));
        // The names are sorted because GetFiles promises no order. The plain file name is a prefix
        // of the good copy's name and so comes first.
        Assert.Equal(new[] { WeaponCatalog.FileName, WeaponCatalog.FileName + WeaponCatalog.GoodCopySuffix },
            Directory.GetFiles(run.DataDir, "Weapons*").Select(Path.GetFileName).Order());
        Assert.Equal(BuiltInBytes, File.ReadAllBytes(WeaponCatalog.GoodCopyOf(run.WeaponsFile)));
    }

    [Fact]
    public void A_saved_change_is_read_back_and_two_saves_write_the_same_bytes_with_no_temporary_file_left()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);
        var c = catalog.LoadFile();
        c.weapons.rifleWeapons[2].buy = true;
        c.weapons.rifleWeapons[2].price = 0;

        catalog.SaveFile(c);
        var first = File.ReadAllBytes(run.WeaponsFile);
        catalog.SaveFile(c);

        Assert.Equal(first, File.ReadAllBytes(run.WeaponsFile));
        Assert.True(catalog.LoadFile().weapons.rifleWeapons[2] is { buy: true, price: 0 });
        // The leading star in the pattern also catches names with something before Weapons, such
        // as the temporary .Weapons.xml files, so a leftover one would raise the count.
        Assert.Equal(2, Directory.GetFiles(run.DataDir, "*Weapons*").Length); // the file and its last good copy
        Assert.Equal(first, File.ReadAllBytes(WeaponCatalog.GoodCopyOf(run.WeaponsFile)));
    }

    [Fact]
    public void A_lost_file_without_its_last_good_copy_gives_the_built_in_catalogue_in_memory_then_the_next_load_writes_it_again()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);
        var c = catalog.LoadFile();
        c.weapons.shotWeapons[3].buy = true;
        catalog.SaveFile(c);
        File.Delete(run.WeaponsFile);
        // Both files must go, or the load would restore the purchase from the good copy.
        File.Delete(WeaponCatalog.GoodCopyOf(run.WeaponsFile));

        var lost = catalog.LoadFile();
        Assert.False(lost.weapons.shotWeapons[3].buy); // the purchase lived only in the lost file
        // The load only resets the flag and writes nothing. That 0 makes the next load act as a
        // first one and write the built-in file.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.FirstXML));
        Assert.False(File.Exists(run.WeaponsFile));

        catalog.LoadFile();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.FirstXML));
        Assert.Equal(BuiltInBytes, File.ReadAllBytes(run.WeaponsFile));
    }

    public static TheoryData<string, string> CorruptFiles()
    {
        // The random name stands for a file that is not created here; the entity only needs a path
        // to point at.
        var secret = Path.Combine(Path.GetTempPath(), "hf-secret-" + Guid.NewGuid().ToString("N"));
        return new TheoryData<string, string>
        {
            { "malformed", "<WeaponStore><Weapons><Rifle></Weapons></WeaponStore>" },
            { "wrong root", "<?xml version=\"1.0\"?><Catalogue><Weapons /></Catalogue>" },
            { "truncated", Encoding.ASCII.GetString(BuiltInBytes, 0, BuiltInBytes.Length / 2) },
            { "empty", "" },
            {
                "external entity",
                "<?xml version=\"1.0\"?>\n<!DOCTYPE WeaponStore [<!ENTITY leak SYSTEM \"file://" + secret + "\">]>\n" +
                "<WeaponStore><Weapons><Rifle><Name>&leak;</Name></Rifle></Weapons></WeaponStore>"
            },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Without_a_good_copy_a_file_that_cannot_be_read_is_moved_aside_and_the_load_goes_on_as_if_it_had_gone(string what, string content)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);
        catalog.LoadFile();
        // Without this the load would repair the file from the good copy and never reach the path
        // tested here.
        File.Delete(WeaponCatalog.GoodCopyOf(run.WeaponsFile));
        File.WriteAllText(run.WeaponsFile, content);

        var loaded = catalog.LoadFile();

        Assert.Equal(Names(WeaponCatalog.BuiltIn()), Names(loaded));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.FirstXML));
        Assert.False(File.Exists(run.WeaponsFile), what);
        var aside = Assert.Single(Directory.GetFiles(run.DataDir, WeaponCatalog.FileName + ".corrupt-*"));
        Assert.Matches(@"Weapons\.xml\.corrupt-\d{8}T\d{6}Z$", aside);
        // The damaged file is renamed and not deleted, so whatever it still holds can be looked at
        // later.
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(run.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(run.WeaponsFile, error.Text);
        Assert.Contains("moved it aside", error.Text);

        // The next load writes a fresh catalogue, as after a lost file.
        catalog.LoadFile();
        Assert.Equal(BuiltInBytes, File.ReadAllBytes(run.WeaponsFile));
    }

    /// <summary>
    /// Uses the same damaged contents as the test above, but leaves the good copy in place. Two
    /// more rows cover a missing file, marked by null, and an oversized one, for which "big" is
    /// only a marker and never written as content.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptFiles))]
    [InlineData("lost", null)]
    [InlineData("over the size cap", "big")]
    public void A_damaged_or_lost_file_comes_back_from_its_last_good_copy_with_every_purchase(string what, string? content)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var catalog = WeaponCatalog.For(run.Engine);
        var c = catalog.LoadFile();
        // The built-in catalogue does not have this shotgun bought, so the flag shows whether the
        // load used the good copy or fell back to the defaults.
        c.weapons.shotWeapons[3].buy = true;
        catalog.SaveFile(c);
        var saved = File.ReadAllBytes(run.WeaponsFile);
        if (content == null) File.Delete(run.WeaponsFile);
        else if (content == "big") File.WriteAllBytes(run.WeaponsFile, new byte[WeaponXml.MaxFileBytes + 1]);
        else File.WriteAllText(run.WeaponsFile, content);

        var loaded = catalog.LoadFile();

        Assert.True(loaded.weapons.shotWeapons[3].buy, what);
        // The restored catalogue is also written back to the main file, unlike the case without a
        // good copy, where the file stays missing until the next load. FirstXML therefore stays at
        // 1.
        Assert.Equal(saved, File.ReadAllBytes(run.WeaponsFile));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.FirstXML));
        Assert.Contains(run.Engine.Log.Lines, l => l.Text.Contains("brought back from its last good copy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_type_declaration_is_refused_with_the_reason()
    {
        // The entity is internal and never used, and the rest is an ordinary empty catalogue, so
        // the declaration itself is the only reason to refuse it.
        var doc = Encoding.ASCII.GetBytes("<!DOCTYPE WeaponStore [<!ENTITY a \"aaaa\">]><WeaponStore><Weapons /></WeaponStore>");
        var e = Assert.Throws<WeaponFileException>(() => WeaponXml.Read(doc));
        Assert.Contains("DTD", e.Message);
    }

    [Fact]
    public void Saving_before_any_directory_is_stored_fails_instead_of_writing_at_the_file_system_root()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        // No LoadFile comes first, so the stored directory is still unset. Assert.Throws wants
        // exactly IOException; a derived type such as DirectoryNotFoundException would fail the
        // test.
        Assert.Throws<IOException>(() => WeaponCatalog.For(run.Engine).SaveFile(WeaponCatalog.BuiltIn()));
    }
}
