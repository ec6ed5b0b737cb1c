using Microsoft.Data.Sqlite;

namespace Hollowfront.Runtime;

/// <summary>Says in a player's words why something could not be saved: a full disk, a read-only folder, or the
/// system's own message for anything else.</summary>
public static class SaveProblem
{
    public const string DiskFull = "the disk is full";
    public const string ReadOnly = "the data folder is read-only";
    public const string FileReadOnly = "the save file is read-only";

    // errno values as .NET reports them in IOException.HResult on Linux.
    private const int ENOTDIR = 20, EISDIR = 21, ENOSPC = 28, EROFS = 30, EDQUOT = 122;

    // SQLite's primary result codes.
    private const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10, SqliteFull = 13, SqliteCantOpen = 14;

    /// <summary>As <see cref="Describe(Exception)"/>; a vague disk error in <paramref name="directory"/> that a
    /// small test write there shows to be a full disk is said as one (SQLite often reports it as an I/O error).</summary>
    public static string Describe(Exception e, string? directory)
    {
        var said = Describe(e);
        if (said is DiskFull or ReadOnly or FileReadOnly || directory == null) return said;
        return IsFull(directory) ? DiskFull : said;
    }

    private static bool IsFull(string directory)
    {
        var probe = Path.Combine(directory, $".space-test-{Guid.NewGuid():N}");
        try
        {
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                f.Write(new byte[64 * 1024]);
                f.Flush(flushToDisk: true);
            }
            return false;
        }
        catch (IOException e)
        {
            return Describe(e) == DiskFull;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static string Describe(Exception e) => e switch
    {
        SqliteException s when (s.SqliteErrorCode & 0xff) == SqliteFull => DiskFull,
        SqliteException s when (s.SqliteErrorCode & 0xff) is SqliteReadOnly or SqlitePerm => FileReadOnly,
        SqliteException s when (s.SqliteErrorCode & 0xff) is SqliteBusy or SqliteLocked => "the save file is in use by another program",
        SqliteException s when (s.SqliteErrorCode & 0xff) == SqliteIoErr => "the disk could not be read or written",
        SqliteException s when (s.SqliteErrorCode & 0xff) == SqliteCantOpen => "the save file cannot be opened",
        UnauthorizedAccessException => ReadOnly,
        IOException io when io.HResult is ENOSPC or EDQUOT || io.Message.Contains("No space left", StringComparison.Ordinal) => DiskFull,
        IOException io when io.HResult == EROFS || io.Message.Contains("Read-only file system", StringComparison.Ordinal) => ReadOnly,
        IOException io when io.HResult == EISDIR => "a folder stands where the save file belongs",
        IOException io when io.HResult == ENOTDIR => "the data folder is not a folder",
        _ => WithoutPath(e.Message.Trim()),
    };

    // .NET ends many messages with " : 'path'"; the screen has no room for it (the log keeps it).
    private static string WithoutPath(string message)
    {
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
