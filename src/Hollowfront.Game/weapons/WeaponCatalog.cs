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
public sealed partial class WeaponCatalog : EngineSystem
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

    /// <summary>Temporary files of a write that never finished are removed once they are this old.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromSeconds(30);

    private bool _swept;
    private WeaponAbstract? _current;

    // The game writes only inside its own data directory: a data folder that was moved or copied keeps its
    // purchases, and a prefs.db copied alone never writes into the folder it came from, whatever is there.
    private string? ResolveFilePath()
    {
        var prefs = Engine.Prefs;
        var own = Engine.DataDirectory;
        var stored = prefs.GetString(PrefKeys.persistent);
        if (own != null && stored.Length > 0 && !SameDirectory(stored, own))
        {
            Engine.Log.Info($"\"{PrefKeys.persistent}\" named {LogText.Cut(stored)}, but the game runs in {own}; {FileName} is kept there from now on.");
            prefs.SetString(PrefKeys.persistent, own);
        }
        if (!_swept)
        {
            _swept = true;
            if (own != null) RemoveStaleTemporaries(own);
            var dir = prefs.GetString(PrefKeys.persistent);
            if (dir.Length > 0 && (own == null || !SameDirectory(dir, own))) RemoveStaleTemporaries(dir);
        }
        return FilePath;
    }

    private static bool SameDirectory(string a, string b)
    {
        try
        {
            return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)),
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Deletes the temporary files that a write killed half-way left beside Weapons.xml.</summary>
    public void RemoveStaleTemporaries(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            var cutoff = DateTime.UtcNow - StaleTemporaryAge;
            foreach (var f in Directory.EnumerateFiles(dir, "." + FileName + ".*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(f) > cutoff) continue; // may be another run's write in progress
                File.Delete(f);
                Engine.Log.Info($"Removed {Path.GetFileName(f)}, left by a write that never finished.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"Could not remove the temporary files beside {FileName} in {dir} ({e.Message}).");
        }
    }

    /// <summary>The catalogue the player carries into a level: the run's copy, refreshed at every load and save of the
    /// store; before the first of those, the stored file read once (or the built-in catalogue when there is none).</summary>
    /// <remarks>Only reads: the first-launch write belongs to the store and to start-up.</remarks>
    public WeaponAbstract Current
    {
        get
        {
            if (_current != null) return _current;
            SettlePurchase();
            WeaponAbstract? read = null;
            try
            {
                var path = ResolveFilePath();
                if (path != null) read = ReadOrRecover(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"{FileName} could not be read ({e.Message}); the built-in weapons are carried instead.");
            }
            if (read == null) return BuiltIn();
            return _current = read;
        }
    }

    /// <summary>A fresh tree from the file, or from the built-in catalogue when there is no usable file.</summary>
    public WeaponAbstract LoadFile()
    {
        SettlePurchase();
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.FirstXML) != 1)
        {
            prefs.SetInt(PrefKeys.FirstXML, 1);
            var catalogue = BuiltIn();
            var dir = Search.persistentDataPath;
            prefs.SetString(PrefKeys.persistent, dir);
            if (dir == null) throw new IOException($"No writable directory was found for {FileName}.");
            var target = ResolveFilePath()!;
            // A store that starts over (a damaged prefs.db set aside, a marker lost) must not cost the purchases:
            // a good file already there is the player's, and is read as the "file exists" branch would.
            if (ReadOrRecover(target) is { } kept)
            {
                Engine.Log.Info($"{FileName} found in {dir} was kept and adopted.");
                return Keep(kept);
            }
            Write(target, catalogue);
            return Keep(catalogue);
        }

        var path = ResolveFilePath();
        if (path != null && ReadOrRecover(path) is { } read) return Keep(read);

        prefs.SetInt(PrefKeys.FirstXML, 0);
        _current = null;
        return BuiltIn();
    }

    // The caller may change the tree it gets (the store does, before it saves): the run's copy is its own.
    private WeaponAbstract Keep(WeaponAbstract catalogue)
    {
        _current = Copy(catalogue);
        return catalogue;
    }

    /// <summary>A deep copy of a catalogue tree.</summary>
    public static WeaponAbstract Copy(WeaponAbstract c) => new()
    {
        weapons = new WeaponsType
        {
            rifleWeapons = Array.ConvertAll(c.weapons.rifleWeapons, CopyEntry),
            shotWeapons = Array.ConvertAll(c.weapons.shotWeapons, CopyEntry),
        },
    };

    private static Weapons CopyEntry(Weapons w) => new()
    {
        Name = w.Name, Type = w.Type, maxPower = w.maxPower, damage = w.damage, range = w.range, accuracy = w.accuracy,
        ammo_Capacity = w.ammo_Capacity, equiped = w.equiped, buy = w.buy, price = w.price,
    };

    // A damaged file must not break every screen that loads it: keep it for inspection and start over.
    private WeaponAbstract? ReadOrSetAside(string path)
    {
        try
        {
            return Read(path, ReportOnce);
        }
        catch (WeaponFileException e)
        {
            SetAside(path, e.Message);
            return RecoverGoodCopy(path);
        }
    }

    // The copy written after the last save that went through: a damaged or lost file costs at most what changed since.
    private WeaponAbstract? RecoverGoodCopy(string path)
    {
        var good = GoodCopyOf(path);
        if (!File.Exists(good)) return null;
        try
        {
            var catalogue = Read(good, ReportOnce);
            WriteBytes(path, File.ReadAllBytes(good));
            Engine.Log.Info($"{FileName} was brought back from its last good copy ({Path.GetFileName(good)}).");
            return catalogue;
        }
        catch (WeaponFileException e)
        {
            Engine.Log.Warn($"The last good copy of {FileName} could not be read either ({e.Message}).");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"{FileName} could not be brought back from its last good copy ({e.Message}).");
            return null;
        }
    }

    // A file that is missing but has a good copy beside it: read as the copy (and put back).
    private WeaponAbstract? ReadOrRecover(string path)
    {
        if (!File.Exists(path)) return RecoverGoodCopy(path);
        try
        {
            if (ReadFault?.Invoke() is { } fault) throw fault;
            return ReadOrSetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unreadable ??= e;
            throw;
        }
    }

    // Why this run could not read the player's file; the built-in weapons shown meanwhile are never saved over it.
    private Exception? _unreadable;

    /// <summary>Stands in for the file failing to open for reading (tests; the game runs as no one who can make a
    /// file unreadable to itself on purpose); null lets reads through.</summary>
    internal Func<Exception?>? ReadFault { get; set; }

    /// <summary>Why Weapons.xml could not be read this run (it is then not written over), or null.</summary>
    public Exception? Unreadable => _unreadable;

    /// <summary>What the store says when a purchase or a choice is refused because the file could not be read.</summary>
    public const string FileUnreadable = "the weapons file cannot be read";

    /// <summary>Reads a player's catalogue file: capped in size, field by field against the built-in weapons, each
    /// bad field logged. Throws <see cref="WeaponFileException"/> for a file that is too big or not a catalogue.</summary>
    public static WeaponAbstract Read(string path, Logger log) => Read(path, log.Warn);

    private static WeaponAbstract Read(string path, Action<string> report)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        if (file.Length > WeaponXml.MaxFileBytes)
            throw new WeaponFileException($"it is {file.Length} bytes long, far more than a catalogue", null);
        return WeaponXml.Read(file, new WeaponChecks(BuiltInTree.weapons, report));
    }

    // The screens load the file many times; a bad field is worth one line per run, not one per load.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private void ReportOnce(string problem)
    {
        if (_reported.Add(problem)) Engine.Log.Warn(problem);
    }

    // The built-in weapons that stand in for bad figures; never handed out, so never changed.
    private static WeaponAbstract BuiltInTree => _builtInTree ??= BuiltIn();
    private static WeaponAbstract? _builtInTree;

    /// <summary>Writes the whole catalogue over Weapons.xml in the stored directory.</summary>
    public void SaveFile(WeaponAbstract weapons)
    {
        var path = ResolveFilePath() ?? throw new IOException($"No directory is stored for {FileName}; load the catalogue first.");
        if (_unreadable != null && File.Exists(path)) throw new IOException(FileUnreadable);
        Write(path, weapons);
        Keep(weapons);
    }

    /// <summary>The built-in catalogue that ships inside the game, as a new tree.</summary>
    public static WeaponAbstract BuiltIn() => WeaponXml.Read(BuiltInBytes.Value);

    private static readonly Lazy<byte[]> BuiltInBytes = new(() => GameResources.LoadBytes(BuiltInResource));

    /// <summary>Writes to a temporary file beside the target, flushes it to disk and renames it over the target,
    /// so a crash or a full disk mid-write leaves the old file whole; then the last good copy beside it the same way.</summary>
    public static void Write(string path, WeaponAbstract catalogue)
    {
        var bytes = WeaponXml.ToBytes(catalogue);
        WriteBytes(path, bytes);
        try
        {
            // Renamed into place like the file, but not flushed: a copy a power cut spoilt reads as damaged and
            // is passed over, and the save pays for one flush, not two.
            WriteBytes(GoodCopyOf(path), bytes, flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file itself is saved; the copy is only a way back, and the next save tries it again.
        }
    }

    /// <summary>The last good copy of a catalogue file, kept beside it to recover from when the file is damaged.</summary>
    public static string GoodCopyOf(string path) => path + GoodCopySuffix;

    public const string GoodCopySuffix = ".good";

    /// <summary>Writes a catalogue file's bytes the same safe way (a replay restores the file it began with).</summary>
    public static void WriteBytes(string path, byte[] bytes) => WriteBytes(path, bytes, flushToDisk: true);

    private static void WriteBytes(string path, byte[] bytes, bool flushToDisk)
    {
        var dir = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                f.Write(bytes);
                f.Flush(flushToDisk);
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
