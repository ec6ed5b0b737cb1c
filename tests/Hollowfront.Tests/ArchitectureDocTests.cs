/*
 * Holds docs/architecture.md to the code: names in its tables are looked up by reflection in the
 * game and runtime assemblies, and source paths in its text are looked up on disk. Both tests
 * start from Page, which finds the document by walking up from the test binaries, and Names splits
 * the tables into components and other types. Each test first asserts that it read something, so a
 * changed page layout fails instead of passing on empty lists.
 */
using System.Text.RegularExpressions;
using Hollowfront.Runtime;

namespace Hollowfront.Tests;

/// <summary>docs/architecture.md stays true: every name its tables list is still in the code (a component where the
/// table says component), and every source file it names is still there.</summary>
public class ArchitectureDocTests
{
    /// <summary>
    /// Matching is by simple name, so a listed name passes if either assembly has such a type in
    /// some namespace, public or not.
    /// </summary>
    private static readonly Type[] Types =
        typeof(Hollowfront.Game.GameFlags).Assembly.GetTypes().Concat(typeof(Engine).Assembly.GetTypes()).ToArray();

    [Fact]
    public void Every_name_in_the_tables_is_a_type_of_the_game_and_every_component_a_component()
    {
        var (components, others) = Names(File.ReadAllLines(Page()));
        Assert.True(components.Count > 100, $"only {components.Count} components read: has the table's layout changed?");
        Assert.NotEmpty(others);
        var gone = components.Where(n => !Types.Any(t => t.Name == n && typeof(Component).IsAssignableFrom(t)))
            .Concat(others.Where(n => Types.All(t => t.Name != n))).ToList();
        Assert.True(gone.Count == 0, "docs/architecture.md names what the code no longer has: " + string.Join(", ", gone));
    }

    [Fact]
    public void Every_source_file_the_page_names_exists()
    {
        var page = Page();
        // Page returns root/docs/architecture.md, so going up two levels gives the root the listed
        // paths are relative to.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(page))!;
        var paths = Regex.Matches(File.ReadAllText(page), @"`((?:src|tests|bench)/[^`\s]+)`").Select(m => m.Groups[1].Value).ToList();
        Assert.NotEmpty(paths);
        var gone = paths.Where(p => !File.Exists(Path.Combine(root, p)) && !Directory.Exists(Path.Combine(root, p))).ToList();
        Assert.True(gone.Count == 0, "docs/architecture.md names files that are gone: " + string.Join(", ", gone));
    }

    // The first column of each table under "## Names": a "component" header makes the rows below it components.
    private static (List<string> Components, List<string> Others) Names(string[] lines)
    {
        var components = new List<string>();
        var others = new List<string>();
        var inNames = false;
        var componentTable = false;
        foreach (var line in lines)
        {
            // A "### " heading does not start with "## ", so subsections stay inside the Names
            // section.
            if (line.StartsWith("## ", StringComparison.Ordinal)) inNames = line.StartsWith("## Names", StringComparison.Ordinal);
            if (!inNames || !line.StartsWith('|')) continue;
            if (line.StartsWith("| component |", StringComparison.Ordinal)) componentTable = true;
            else if (line.StartsWith("| name |", StringComparison.Ordinal)) componentTable = false;
            // Header and separator rows have no backticked first cell and drop out here, as does a
            // cell holding anything but one plain word.
            var m = Regex.Match(line, @"^\| `(\w+)` \|");
            if (m.Success) (componentTable ? components : others).Add(m.Groups[1].Value);
        }
        return (components, others);
    }

    private static string Page()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "docs", "architecture.md");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("docs/architecture.md was not found above " + AppContext.BaseDirectory);
    }
}
