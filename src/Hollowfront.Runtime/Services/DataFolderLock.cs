namespace Hollowfront.Runtime;

/// <summary>An exclusive hold on the data folder for the life of the process, so two copies of the game never write
/// each other's saves. The system lets go of it when the process ends, however it ends.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hollowfront.lock";

    // errno for a lock another process holds, as .NET reports it in IOException.HResult on Linux.
    private const int EWOULDBLOCK = 11;

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether the folder is held (false where the folder cannot take the lock file: a full disk, a
    /// read-only folder; nothing can be saved there then, so nothing can be overwritten either).</summary>
    public bool Held => _file != null;

    /// <summary>Takes the folder, or returns null when another process holds it. The folder must exist.</summary>
    public static DataFolderLock? TryTake(string directory, Logger? log = null)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException e) when (e.HResult == EWOULDBLOCK)
        {
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && File.Exists(path))
        {
            // A read-only folder: the lock file made by an earlier run can still be held for reading.
            try
            {
                return new DataFolderLock(Open(path, FileAccess.Read));
            }
            catch (IOException again) when (again.HResult == EWOULDBLOCK)
            {
                return null;
            }
            catch (Exception again) when (again is UnauthorizedAccessException or IOException)
            {
                log?.Warn($"The data folder could not be locked ({again.Message}); another copy of the game could write to it too.");
                return new DataFolderLock(null);
            }
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            log?.Warn($"The data folder could not be locked ({e.Message}); another copy of the game could write to it too.");
            return new DataFolderLock(null);
        }
    }

    // FileShare.None takes an exclusive advisory lock on the file (flock) as it opens.
    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, 1);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
