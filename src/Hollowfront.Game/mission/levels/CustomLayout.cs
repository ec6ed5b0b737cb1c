using System.Text;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>A level file a player wrote, read and checked: its plan and kill target when it can be played, else
/// every problem found, each as "FILE:LINE: what is wrong".</summary>
public sealed record CustomLayoutCheck(string Path, string Source, string Title, LayoutPlan? Plan, int KillTarget, IReadOnlyList<string> Problems)
{
    public bool IsValid => Plan != null && Problems.Count == 0;
    /// <summary>The file's name without its folder: what the best record is kept under.</summary>
    public string FileName => System.IO.Path.GetFileName(Path);
}

/// <summary>Players' own levels: one text file each, in the layout language, read from a path or from the
/// "levels" folder of the data directory. Everything in them is outside input and is checked before use.</summary>
public static class CustomLayout
{
    /// <summary>The folder of the data directory that holds the players' levels.</summary>
    public const string FolderName = "levels";
    /// <summary>A level of the game's own is about 1 KB; nothing a person writes by hand comes near this.</summary>
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>The level map lists at most this many files (in name order) and leaves the rest unread.</summary>
    public const int MaxFiles = 100;

    /// <summary>The players' level folder of <paramref name="dataDirectory"/>.</summary>
    public static string Folder(string dataDirectory) => System.IO.Path.Combine(dataDirectory, FolderName);

    /// <summary>Reads and checks the file at <paramref name="path"/>; <paramref name="source"/> names it in the messages.</summary>
    public static CustomLayoutCheck Read(string path, string? source = null)
    {
        source ??= path;
        if (ReadText(path, source, out var problem) is not { } text) return Refused(path, source, System.IO.Path.GetFileName(path), problem!);
        return Check(path, source, text);
    }

    /// <summary>Checks a level's text: parsed by the custom rules, placed, and validated against its kill target.</summary>
    public static CustomLayoutCheck Check(string path, string source, string text)
    {
        var title = TitleOf(text) ?? System.IO.Path.GetFileNameWithoutExtension(path);
        var data = LayoutParser.Read(source, text, LayoutOrigin.Custom, out var problems);
        if (!data.HasHeader) return new CustomLayoutCheck(path, source, title, null, 0, problems);

        // The lines that were right are placed and checked too: every problem of the file shows at once.
        var plan = LayoutPlanner.Plan(data);
        int target;
        if (data.Target is { } given) target = given;
        else if (data.Mode == LayoutMode.Waves)
        {
            problems.Add(At(source, data.ModeLine, "a wave level needs a 'target' line: its waves come again and again, so the kills that win it must be given."));
            target = 1;
        }
        else target = plan.Enemies.Count;
        if (data.Mode == LayoutMode.Placed && plan.Enemies.Count == 0) problems.Add($"{source}: the level has no enemies: give it 'enemy' or 'group' lines.");
        problems.AddRange(LayoutValidator.Problems(plan, target));
        if (problems.Count > 0) SortByLine(problems, source);
        return problems.Count > 0
            ? new CustomLayoutCheck(path, source, title, null, target, problems)
            : new CustomLayoutCheck(path, source, data.Title, plan, target, problems);
    }

    /// <summary>The level files of the data directory's "levels" folder, checked, in the order of their names.</summary>
    public static List<CustomLayoutCheck> ListFolder(string dataDirectory, Logger? log = null) =>
        FolderFiles(dataDirectory, log).Select(ReadListed).ToList();

    /// <summary>The paths of the "*.txt" files directly in the data directory's "levels" folder, in the order of
    /// their names, at most <see cref="MaxFiles"/>; none when there is no such folder.</summary>
    public static List<string> FolderFiles(string dataDirectory, Logger? log = null)
    {
        var folder = Folder(dataDirectory);
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return new List<string>();
            files = Directory.GetFiles(folder, "*.txt", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"The custom levels folder {folder} could not be read: {e.Message}");
            return new List<string>();
        }
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length > MaxFiles) log?.Warn($"{folder} holds {files.Length} level files; the level map lists the first {MaxFiles}.");
        return files.Take(MaxFiles).ToList();
    }

    /// <summary>Reads and checks one file of the levels folder, named by its file name alone.</summary>
    /// <remarks>A link is not followed: it may lead anywhere on the machine, and the folder is for the files in it.</remarks>
    public static CustomLayoutCheck ReadListed(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        return IsLink(path)
            ? Refused(path, name, name, $"{name}: is a link; the level map reads only files kept in the levels folder itself.")
            : Read(path, name);
    }

    /// <summary>The file's text, or null with the reason: too big, not a plain file, not text, unreadable.</summary>
    public static string? ReadText(string path, string source, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = $"{source}: is a folder, not a level file."; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { problem = $"{source}: no such file."; return null; }
            if (info.Length > MaxFileBytes) { problem = $"{source}: the file is {Size(info.Length)}; a level file is at most {Size(MaxFileBytes)}."; return null; }
            if ((info.Attributes & FileAttributes.Device) != 0) { problem = $"{source}: is a device, not a level file."; return null; }
            // A pipe opened for reading waits for a writer for ever, and it shows a size of 0, as a device does:
            // nothing of size 0 is opened, and an empty file reads as it is, empty.
            if (info.Length == 0) return "";
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                // Read no more than the limit allows, even from a file that grew since it was measured.
                bytes = new byte[MaxFileBytes + 1];
                var read = 0;
                int n;
                while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
                if (read > MaxFileBytes) { problem = $"{source}: the file is more than {Size(MaxFileBytes)}; a level file is at most that."; return null; }
                Array.Resize(ref bytes, read);
            }
            return Decode(bytes, source, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{source}: cannot be read ({e.Message.Trim()}).";
            return null;
        }
    }

    /// <summary>UTF-8 text without NUL bytes, its byte-order mark dropped; null with the reason otherwise.</summary>
    public static string? Decode(byte[] bytes, string source, out string? problem)
    {
        problem = null;
        var nul = Array.IndexOf(bytes, (byte)0);
        if (nul >= 0) { problem = $"{source}: is not a text file (byte {nul} is a NUL); a level file is plain text."; return null; }
        try
        {
            var text = new UTF8Encoding(false, true).GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            problem = $"{source}: is not UTF-8 text; save it as plain UTF-8.";
            return null;
        }
    }

    /// <summary>The first 'title' line's text, when it is one the map can show, for a file whose other lines fail.</summary>
    private static string? TitleOf(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = (raw.IndexOf('#') is var h and >= 0 ? raw[..h] : raw).Trim();
            if (!line.StartsWith("title", StringComparison.Ordinal) || line.Length < 6 || !char.IsWhiteSpace(line[5])) continue;
            var title = string.Join(' ', line[6..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            return title.Length is > 0 and <= LayoutParser.MaxTitleLength && LayoutParser.ControlCharacter(title) == null ? title : null;
        }
        return null;
    }

    /// <summary>Problems in the order of their lines; those of the whole file after them, as they came.</summary>
    private static void SortByLine(List<string> problems, string source)
    {
        int LineOf(string p)
        {
            if (!p.StartsWith(source, StringComparison.Ordinal) || p.Length <= source.Length + 1 || p[source.Length] != ':') return int.MaxValue;
            var end = p.IndexOf(':', source.Length + 1);
            return end > 0 && int.TryParse(p.AsSpan(source.Length + 1, end - source.Length - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
        }
        var ordered = problems.Select((p, i) => (p, i, line: LineOf(p))).OrderBy(t => t.line).ThenBy(t => t.i).Select(t => t.p).ToList();
        problems.Clear();
        problems.AddRange(ordered);
    }

    private static CustomLayoutCheck Refused(string path, string source, string name, string problem) =>
        new(path, source, System.IO.Path.GetFileNameWithoutExtension(name), null, 0, new[] { problem });

    private static string At(string source, int line, string message) => line > 0 ? $"{source}:{line}: {message}" : $"{source}: {message}";

    private static string Size(long bytes) => bytes >= 1024 * 1024
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB")
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KB");

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return true; }
    }
}
