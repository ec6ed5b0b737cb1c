using System.Globalization;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>Loads and saves the weapon catalogue: Weapons.xml in the app-data directory, seeded from the built-in "Weapon".</summary>
/// <remarks>
/// "FirstXML" and "persistent" make a small state machine: not 1 means write the built-in catalogue to the directory
/// the search picks and remember it; 1 with the file present means read it; 1 with the file gone means use the
/// built-in catalogue for now and set "FirstXML" back to 0, so the next load writes a fresh file.
/// One instance lives with each engine, so the directory search runs at most once per run.
/// </remarks>
public sealed class WeaponCatalog : EngineSystem
{
    public const string FileName = "Weapons.xml";
    public const string BuiltInResource = "Weapon";

    private readonly string? _root;
    private readonly bool _insideEditorOrNotPlaying;
    private PersistentDataSearch? _search;

    private WeaponCatalog(string? root, bool insideEditorOrNotPlaying)
    {
        _root = root;
        _insideEditorOrNotPlaying = insideEditorOrNotPlaying;
    }

    /// <summary>The engine's catalogue, searching from "/" as the game does.</summary>
    public static WeaponCatalog For(Engine engine) => engine.GetSystem<WeaponCatalog>() ?? engine.AddSystem(new WeaponCatalog(null, false));

    /// <summary>Sets up the engine's catalogue with another search root (tests point it at a temporary directory).</summary>
    public static WeaponCatalog Install(Engine engine, string searchRoot, bool insideEditorOrNotPlaying = false)
    {
        if (engine.GetSystem<WeaponCatalog>() != null)
            throw new InvalidOperationException("The weapon catalogue is already set up for this engine.");
        return engine.AddSystem(new WeaponCatalog(searchRoot, insideEditorOrNotPlaying));
    }

    public PersistentDataSearch Search => _search ??= new PersistentDataSearch(
        Engine.Log, Engine.App.Identifier, Engine.App.PersistentDataPath, _root ?? "/", _insideEditorOrNotPlaying);

    /// <summary>Where the catalogue file is kept now ("persistent" + "/Weapons.xml"), or null before the first write.</summary>
    public string? FilePath
    {
        get
        {
            var dir = Engine.Prefs.GetString(PrefKeys.persistent);
            return dir.Length == 0 ? null : dir + "/" + FileName;
        }
    }

    /// <summary>A fresh tree from the file, or from the built-in catalogue when there is no usable file.</summary>
    public WeaponAbstract LoadFile()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.FirstXML) != 1)
        {
            prefs.SetInt(PrefKeys.FirstXML, 1);
            var catalogue = BuiltIn();
            var dir = Search.persistentDataPath;
            prefs.SetString(PrefKeys.persistent, dir);
            if (dir == null) throw new IOException($"No writable directory was found for {FileName}.");
            Write(dir + "/" + FileName, catalogue);
            return catalogue;
        }

        var path = FilePath;
        if (path != null && File.Exists(path))
        {
            try
            {
                return WeaponXml.Read(File.ReadAllBytes(path));
            }
            catch (WeaponFileException e)
            {
                // A damaged file must not break every screen that loads it: keep it for inspection and start over.
                SetAside(path, e.Message);
            }
        }

        prefs.SetInt(PrefKeys.FirstXML, 0);
        return BuiltIn();
    }

    /// <summary>Writes the whole catalogue over Weapons.xml in the stored directory.</summary>
    public void SaveFile(WeaponAbstract weapons)
    {
        var path = FilePath ?? throw new IOException($"No directory is stored for {FileName}; load the catalogue first.");
        Write(path, weapons);
    }

    /// <summary>The built-in catalogue that ships inside the game, as a new tree.</summary>
    public static WeaponAbstract BuiltIn() => WeaponXml.Read(BuiltInBytes.Value);

    private static readonly Lazy<byte[]> BuiltInBytes = new(() => GameResources.LoadBytes(BuiltInResource));

    /// <summary>Writes to a temporary file beside the target, flushes it to disk and renames it over the target,
    /// so a crash or a full disk mid-write leaves the old file whole.</summary>
    public static void Write(string path, WeaponAbstract catalogue) => WriteBytes(path, WeaponXml.ToBytes(catalogue));

    /// <summary>Writes a catalogue file's bytes the same safe way (a replay restores the file it began with).</summary>
    public static void WriteBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private void SetAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Engine.Log.Error($"{FileName} at {path} could not be read ({reason}); moved it aside as {Path.GetFileName(aside)} and went back to the built-in catalogue.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"{FileName} at {path} could not be read ({reason}) nor moved aside ({e.Message}); went back to the built-in catalogue.");
        }
    }
}
