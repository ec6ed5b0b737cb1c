/*
 * Copies a resource embedded in the assembly whole into memory; LoadText decodes those bytes as
 * UTF-8, so a missing name throws from either method.
 */
namespace Hollowfront.Game;

/// <summary>Text resources built into the game assembly (assets/), by name.</summary>
public static class GameResources
{
    public static byte[] LoadBytes(string name)
    {
        using var stream = typeof(GameResources).Assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"The game has no built-in resource '{name}'.", name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// A leading byte order mark would stay in the string.
    /// </summary>
    public static string LoadText(string name) => System.Text.Encoding.UTF8.GetString(LoadBytes(name));
}
