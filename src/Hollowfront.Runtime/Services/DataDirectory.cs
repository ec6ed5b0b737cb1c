namespace Hollowfront.Runtime;

/// <summary>Finds the game's data directory: an explicit choice, then HOLLOWFRONT_DATA_DIR, then the XDG data home.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "HOLLOWFRONT_DATA_DIR";
    public const string FolderName = "hollowfront";

    /// <summary>The directory to use (not yet created).</summary>
    public static string Resolve(string? explicitDirectory, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        var env = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Creates the directory if needed; false (with the reason) when that is not possible.</summary>
    public static bool TryCreate(string directory, out string? error)
    {
        try
        {
            Directory.CreateDirectory(directory);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
