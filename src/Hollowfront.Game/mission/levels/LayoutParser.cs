using System.Globalization;
using System.Numerics;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Which rules a layout file is read by: the game's own thirty, or a level a player wrote.</summary>
public enum LayoutOrigin { BuiltIn, Custom }

/// <summary>Reads the layout text format: one directive a line, words split by spaces, '#' starts a comment.</summary>
/// <remarks>
/// Header: layout N, title ..., theme T, size W D, seed S, rig day|night, mode placed|waves|hunting, spawn X Z YAW,
/// target N (custom levels only). Props: KIND X Z [YAW] [numbers]; spans: KIND X1 Z1 X2 Z2 [numbers]; scatter KIND
/// COUNT [X1 Z1 X2 Z2]. Enemies: enemy KIND X Z [YAW]; group KIND COUNT X Z RADIUS. Waves: spawner X Z; wave SLOT ...
/// with a slot KIND:COUNT/LOAD/DELAY (or '-') for each spawner in order. docs/levels.md is the players' guide to it.
/// </remarks>
public static class LayoutParser
{
    /// <summary>Bounds that keep a hostile or mistaken file from taking the game's time or memory: a level of the
    /// game's own uses a small part of each.</summary>
    public const int MaxDirectives = 2000;
    public const int MaxPropsAndSpans = 1000;
    public const int MaxEnemies = 300;
    public const int MaxScattered = 800;
    public const int MaxSpawners = 8;
    public const int MaxWaves = 40;
    public const int MaxTitleLength = 40;
    public const int MaxTarget = 300;
    /// <summary>No place in a layout lies farther out than this (the largest ground is 240 m across).</summary>
    public const float MaxCoordinate = 120f;
    /// <summary>The largest size, width, height or number a prop takes.</summary>
    public const float MaxPropNumber = 60f;
    /// <summary>After this many problems the rest of the file is not read: the list is long enough to start on.</summary>
    public const int MaxProblems = 50;

    public static LayoutData Parse(string source, string text, LayoutOrigin origin = LayoutOrigin.BuiltIn)
    {
        var data = Read(source, text, origin, out var problems);
        if (problems.Count > 0) throw new LayoutException(source, problems);
        return data;
    }

    /// <summary>Reads what it can: the lines that are right fill the layout, each wrong one adds a problem.</summary>
    /// <remarks>With a whole header (<see cref="LayoutData.HasHeader"/>) the rest can still be placed and checked,
    /// so a level maker sees every problem of a file at once.</remarks>
    public static LayoutData Read(string source, string text, LayoutOrigin origin, out List<string> problems)
    {
        var data = new LayoutData { Source = source, Origin = origin };
        problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        var directives = 0;
        for (var n = 0; n < lines.Length; n++)
        {
            if (problems.Count >= MaxProblems)
            {
                problems.Add($"{source}:{n + 1}: more than {MaxProblems} problems. The rest of the file was not read.");
                break;
            }
            var raw = lines[n];
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var at = new Where(source, n + 1, problems);
            if (++directives > MaxDirectives)
            {
                problems.Add(at.Say($"more than {MaxDirectives} directives. The rest of the file was not read."));
                break;
            }
            if (ControlCharacter(line) is { } bad)
            {
                problems.Add(at.Say($"the line holds a control character (U+{(int)bad:X4})."));
                continue;
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                Directive(data, words, at, seen);
            }
            catch (BadLine e)
            {
                problems.Add(at.Say(e.Message));
            }
            if (Limits(data) is { } full)
            {
                problems.Add(at.Say(full + " The rest of the file was not read."));
                break;
            }
        }
        // A line that was there but wrong has said so already.
        if (!data.HasTheme && !seen.Contains("theme")) problems.Add($"{source}: no 'theme' line.");
        if (data.Size == Vector2.Zero && !seen.Contains("size")) problems.Add($"{source}: no 'size' line.");
        if (!data.HasRig && !seen.Contains("rig")) problems.Add($"{source}: no 'rig' line.");
        if (!data.HasSpawn && !seen.Contains("spawn")) problems.Add($"{source}: no 'spawn' line.");
        if (origin == LayoutOrigin.BuiltIn && data.Number == 0 && !seen.Contains("layout")) problems.Add($"{source}: no 'layout' line.");
        if (origin == LayoutOrigin.Custom && data.Title.Length == 0 && !seen.Contains("title")) problems.Add($"{source}: no 'title' line (the name the level map shows).");
        return data;
    }

    /// <summary>The first character of <paramref name="s"/> that has no place in a level file (tabs are spaces).</summary>
    /// <remarks>Format characters count too: a right-to-left override in a title would turn the level map's text around.</remarks>
    public static char? ControlCharacter(string s)
    {
        foreach (var c in s)
        {
            if (c == '\t' || c == '\r') continue;
            if (char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) return c;
        }
        return null;
    }

    /// <summary>Which limit the layout has gone past, or null.</summary>
    private static string? Limits(LayoutData d)
    {
        if (d.Props.Count + d.Spans.Count > MaxPropsAndSpans) return $"more than {MaxPropsAndSpans} props and spans.";
        if (d.EnemyCount > MaxEnemies) return $"more than {MaxEnemies} placed enemies.";
        if (d.ScatterCount > MaxScattered) return $"more than {MaxScattered} scattered props in all.";
        if (d.Spawners.Count > MaxSpawners) return $"more than {MaxSpawners} spawners.";
        if (d.Waves.Count > MaxWaves) return $"more than {MaxWaves} waves.";
        return null;
    }

    private readonly record struct Where(string Source, int Line, List<string> Problems)
    {
        public string Say(string message) => $"{Source}:{Line}: {message}";
    }

    /// <summary>
    /// Signals one bad line from any depth of the readers. It carries only the message, since Parse
    /// knows the position, and it does not leave this class.
    /// </summary>
    private sealed class BadLine(string message) : Exception(message);

    // A word is quoted back only so far: a line can be a whole file long, and a problem is shown on one line of a panel.
    private const int MaxQuoted = 32;

    private static string Quoted(string word) => word.Length <= MaxQuoted ? word : word[..MaxQuoted] + "\u2026";

    private static void Directive(LayoutData d, string[] w, Where at, HashSet<string> seen)
    {
        var head = w[0];
        if (head is "layout" or "title" or "theme" or "size" or "seed" or "rig" or "mode" or "spawn" or "target" && !seen.Add(head))
            throw new BadLine($"'{Quoted(head)}' is given twice.");
        switch (head)
        {
            case "layout":
                Count(w, 2, 2);
                d.Number = Int(w[1], "layout number");
                if (d.Number is < 1 or > LevelLibrary.LayoutCount) throw new BadLine($"layout number {d.Number} is outside 1 … {LevelLibrary.LayoutCount}.");
                return;
            case "title":
                if (w.Length < 2) throw new BadLine("'title' takes the level's name.");
                d.Title = string.Join(' ', w, 1, w.Length - 1);
                if (d.Title.Length > MaxTitleLength) throw new BadLine($"the title is {d.Title.Length} characters long; at most {MaxTitleLength} fit on the level map.");
                return;
            case "target":
                Count(w, 2, 2);
                if (d.Origin == LayoutOrigin.BuiltIn) throw new BadLine("'target' is for custom levels: the game's own layouts take theirs from the level table.");
                d.Target = Int(w[1], "target");
                d.TargetLine = at.Line;
                if (d.Target is < 1 or > MaxTarget) throw new BadLine($"target {d.Target} is outside 1 … {MaxTarget} kills.");
                return;
            case "include":
                // A level is one file to share: nothing may pull in another file, least of all one outside the folder.
                throw new BadLine("a level is one file: 'include' is not part of the layout language.");
            case "theme":
                Count(w, 2, 2);
                d.Theme = Enum<LayoutTheme>(w[1], "theme");
                d.HasTheme = true;
                return;
            case "size":
                Count(w, 3, 3);
                d.Size = new Vector2(Num(w[1]), Num(w[2]));
                if (d.Size.X is < 30 or > 240 || d.Size.Y is < 30 or > 240) throw new BadLine($"size {w[1]} x {w[2]} is outside 30 … 240 metres.");
                return;
            case "seed":
                Count(w, 2, 2);
                d.Seed = Int(w[1], "seed");
                return;
            case "rig":
                Count(w, 2, 2);
                d.Rig = Enum<RigChoice>(w[1], "rig");
                d.HasRig = true;
                return;
            case "mode":
                Count(w, 2, 2);
                d.Mode = Enum<LayoutMode>(w[1], "mode");
                d.ModeLine = at.Line;
                if (d.Mode == LayoutMode.Hunting && d.Origin == LayoutOrigin.Custom) throw new BadLine("'hunting' is the first level's own mode; a custom level is 'placed' or 'waves'.");
                return;
            case "spawn":
                Count(w, 4, 4);
                d.Spawn = V(w, 1);
                d.SpawnYaw = Num(w[3]);
                d.HasSpawn = true;
                d.SpawnLine = at.Line;
                return;
            case "scatter":
            {
                Count(w, 3, 7);
                if (w.Length is not 3 and not 7) throw new BadLine("scatter takes KIND COUNT, or KIND COUNT X1 Z1 X2 Z2.");
                if (!PropCatalog.Points.TryGetValue(w[1], out var k) || !k.Scatterable) throw new BadLine($"'{Quoted(w[1])}' cannot be scattered.");
                var count = Int(w[2], "scatter count");
                if (count is < 1 or > 400) throw new BadLine($"scatter count {count} is outside 1 … 400.");
                var half = new Vector2(float.MaxValue);
                var min = w.Length == 7 ? Vector2.Min(V(w, 3), V(w, 5)) : -half;
                var max = w.Length == 7 ? Vector2.Max(V(w, 3), V(w, 5)) : half;
                d.Scatters.Add(new ScatterEntry(w[1], count, min, max, at.Line));
                return;
            }
            case "enemy":
                Count(w, 4, 5);
                d.Enemies.Add(new EnemyEntry(Enum<EnemyKind>(w[1], "enemy"), V(w, 2), w.Length > 4 ? Num(w[4]) : 180f, 1, 0f, at.Line));
                return;
            case "group":
            {
                Count(w, 6, 6);
                var count = Int(w[2], "group count");
                if (count is < 1 or > 60) throw new BadLine($"group count {count} is outside 1 … 60.");
                var radius = Num(w[5]);
                if (radius is < 1 or > 40) throw new BadLine($"group radius {radius} is outside 1 … 40.");
                d.Enemies.Add(new EnemyEntry(Enum<EnemyKind>(w[1], "enemy"), V(w, 3), 180f, count, radius, at.Line));
                return;
            }
            case "spawner":
                Count(w, 3, 3);
                d.Spawners.Add(V(w, 1));
                d.SpawnerLines.Add(at.Line);
                return;
            case "wave":
            {
                if (d.Spawners.Count == 0) throw new BadLine("a wave needs the spawner lines before it.");
                if (w.Length - 1 != d.Spawners.Count) throw new BadLine($"a wave has {w.Length - 1} slot(s) but there are {d.Spawners.Count} spawner(s).");
                var slots = new WaveSlot[w.Length - 1];
                for (var i = 1; i < w.Length; i++) slots[i - 1] = Slot(w[i]);
                d.Waves.Add(slots);
                d.WaveLines.Add(at.Line);
                return;
            }
        }
        if (PropCatalog.Points.TryGetValue(head, out var point))
        {
            Count(w, 3, 4 + point.Defaults.Length);
            var args = Fill(w, 4, point.Defaults);
            d.Props.Add(new PropEntry(head, V(w, 1), w.Length > 3 ? Num(w[3]) : 0f, args, at.Line));
            return;
        }
        if (PropCatalog.Spans.TryGetValue(head, out var span))
        {
            Count(w, 5, 5 + span.Defaults.Length);
            var from = V(w, 1);
            var to = V(w, 3);
            if (Vector2.Distance(from, to) < 0.5f) throw new BadLine($"a {head} needs two different ends.");
            d.Spans.Add(new SpanEntry(head, from, to, Fill(w, 5, span.Defaults), at.Line));
            return;
        }
        throw new BadLine($"unknown directive or prop '{Quoted(head)}'.");
    }

    private static float[] Fill(string[] w, int first, float[] defaults)
    {
        var args = (float[])defaults.Clone();
        for (var i = 0; i < args.Length && first + i < w.Length; i++)
        {
            args[i] = Num(w[first + i]);
            if (!(args[i] > 0)) throw new BadLine($"'{Quoted(w[first + i])}' must be above 0.");
            if (args[i] > MaxPropNumber) throw new BadLine($"'{Quoted(w[first + i])}' is above {MaxPropNumber}, the most a prop's number can be.");
        }
        return args;
    }

    private static WaveSlot Slot(string s)
    {
        if (s == "-") return new WaveSlot(EnemyKind.Walker, 0, 1, 1f);
        var colon = s.IndexOf(':');
        var parts = colon < 0 ? Array.Empty<string>() : s[(colon + 1)..].Split('/');
        if (colon < 0 || parts.Length != 3) throw new BadLine($"wave slot '{Quoted(s)}' is not KIND:COUNT/LOAD/DELAY.");
        var kind = Enum<EnemyKind>(s[..colon], "enemy");
        if (kind == EnemyKind.Deer) throw new BadLine("deer do not come in waves.");
        var count = Int(parts[0], "wave count");
        var load = Int(parts[1], "wave load");
        var delay = Num(parts[2]);
        if (count is < 0 or > 100) throw new BadLine($"wave count {count} is outside 0 … 100.");
        if (load is < 1 or > 30) throw new BadLine($"wave load {load} is outside 1 … 30.");
        if (delay is < 0 or > 60) throw new BadLine($"wave delay {delay} is outside 0 … 60 seconds.");
        return new WaveSlot(kind, count, load, delay);
    }

    private static void Count(string[] w, int min, int max)
    {
        if (w.Length < min || w.Length > max)
            throw new BadLine(min == max
                ? $"'{Quoted(w[0])}' takes {min - 1} value(s), not {w.Length - 1}."
                : $"'{Quoted(w[0])}' takes {min - 1} … {max - 1} values, not {w.Length - 1}.");
    }

    private static Vector2 V(string[] w, int i) => new(Coordinate(w[i]), Coordinate(w[i + 1]));

    private static float Coordinate(string s)
    {
        var v = Num(s);
        if (MathF.Abs(v) > MaxCoordinate) throw new BadLine($"'{Quoted(s)}' is farther out than {MaxCoordinate} m: places lie on the ground, centred on 0 0.");
        return v;
    }

    private static float Num(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new BadLine($"'{Quoted(s)}' is not a number.");
        return v;
    }

    private static int Int(string s, string what)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new BadLine($"{what} '{Quoted(s)}' is not a whole number.");
        return v;
    }

    private static T Enum<T>(string s, string what) where T : struct, Enum
    {
        foreach (var name in System.Enum.GetNames<T>())
            if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) return System.Enum.Parse<T>(name);
        throw new BadLine($"unknown {what} '{Quoted(s)}' (known: {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}).");
    }
}
