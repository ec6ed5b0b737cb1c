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
    private const int SqliteReadOnly = 8, SqliteFull = 13;

    public static string Describe(Exception e) => e switch
    {
        SqliteException s when (s.SqliteErrorCode & 0xff) == SqliteFull => DiskFull,
        SqliteException s when (s.SqliteErrorCode & 0xff) == SqliteReadOnly => FileReadOnly,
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
