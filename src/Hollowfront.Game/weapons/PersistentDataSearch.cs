using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>Picks the writable app-data directory for Weapons.xml from a fixed list of candidates.</summary>
/// <remarks>
/// The candidates are the phone storage locations the game has always looked in, resolved under
/// <see cref="Root"/> ("/" in the game; tests use a temporary directory). On a desktop their parents do not exist,
/// so the search falls through to the runtime's standard data directory. The result is cached for the run.
/// </remarks>
public sealed class PersistentDataSearch
{
    private readonly Logger _log;
    private readonly string _id;
    private readonly string _standard;
    private string[]? _persistentDataPaths;

    public PersistentDataSearch(Logger log, string identifier, string standardDataPath, string root = "/", bool insideEditorOrNotPlaying = false)
    {
        _log = log;
        _id = identifier;
        _standard = standardDataPath;
        Root = root;
        InsideEditorOrNotPlaying = insideEditorOrNotPlaying;
    }

    /// <summary>Where the candidate paths start ("/" on a device).</summary>
    public string Root { get; }

    /// <summary>Tools and tests that are not a playing game go straight to the standard directory.</summary>
    public bool InsideEditorOrNotPlaying { get; }

    /// <summary>True if a file can be created and deleted in the existing directory <paramref name="path"/>.</summary>
    public static bool IsDirectoryWritable(string path)
    {
        try
        {
            if (!Directory.Exists(path)) return false;
            var probe = System.IO.Path.Combine(path, System.IO.Path.GetRandomFileName());
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
                f.WriteByte(0);
            File.Delete(probe);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The directory made of <paramref name="components"/> under the root, created if its parent exists, if writable.</summary>
    public string? GetPersistentDataPath(params string[] components)
    {
        try
        {
            var sep = System.IO.Path.DirectorySeparatorChar;
            var path = Root.TrimEnd(sep) + sep + string.Join(sep, components);
            var parent = System.IO.Path.GetDirectoryName(path);
            if (parent == null || !Directory.Exists(parent)) return null; // never create intermediate directories
            if (!Directory.Exists(path))
            {
                _log.Info("creating directory: " + path);
                Directory.CreateDirectory(path);
            }
            if (IsDirectoryWritable(path)) return path;
            _log.Warn("persistent data path not writable: " + path);
            return null;
        }
        catch (Exception e)
        {
            _log.Error(e.ToString());
            return null;
        }
    }

    public string? persistentDataPathInternal
    {
        get
        {
            if (InsideEditorOrNotPlaying) return _standard;
            return GetPersistentDataPath("storage", "emulated", "0", "Android", "data", _id, "files")
                ?? GetPersistentDataPath("data", "data", _id, "files");
        }
    }

    public string? persistentDataPathExternal
    {
        get
        {
            if (InsideEditorOrNotPlaying) return null;
            return GetPersistentDataPath("storage", "sdcard0", "Android", "data", _id, "files")
                ?? GetPersistentDataPath("storage", "sdcard1", "Android", "data", _id, "files")
                ?? GetPersistentDataPath("mnt", "sdcard", "Android", "data", _id, "files");
        }
    }

    /// <summary>Every usable candidate in order; searched once, then cached for the run.</summary>
    public string[] persistentDataPaths
    {
        get
        {
            if (_persistentDataPaths != null) return _persistentDataPaths;
            var list = new List<string>(3);
            var internalPath = persistentDataPathInternal;
            if (!string.IsNullOrEmpty(internalPath)) list.Add(internalPath);
            var externalPath = persistentDataPathExternal;
            if (!string.IsNullOrEmpty(externalPath)) list.Add(externalPath);
            if (!string.IsNullOrEmpty(_standard) && !list.Contains(_standard)) list.Add(_standard);
            _persistentDataPaths = list.ToArray();
            return _persistentDataPaths;
        }
    }

    public string? persistentDataPath => persistentDataPaths.Length > 0 ? persistentDataPaths[0] : null;
}
