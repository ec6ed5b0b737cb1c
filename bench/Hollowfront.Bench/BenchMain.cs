namespace Hollowfront.Bench;

/// <summary>Plain benchmark harness: each benchmark reports medians over many samples.</summary>
public static class BenchMain
{
    private static readonly Dictionary<string, Action> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBench.Run,
        ["store"] = StoreBench.Run,
        ["player"] = PlayerBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["ui"] = UiBench.Run,
        ["catalog"] = CatalogBench.Run,
        ["analytics"] = AnalyticsBench.Run,
        ["enemies"] = EnemyBench.Run,
        ["layout"] = LayoutBench.Run,
        ["gameplay"] = GameplayBench.Run,
        ["campaign"] = CampaignBench.Run,
        ["weaponstore"] = WeaponStoreBench.Run,
        ["farplane"] = FarPlaneBench.Run,
        ["hitches"] = HitchBench.Run,
        ["wheel"] = WheelBench.Run,
        ["armoury"] = ArmouryBench.Run,
        ["session"] = SessionBench.Run,
        ["gore"] = GoreBench.Run,
    };

    // Too long for the default run; named on the command line only.
    private static readonly Dictionary<string, Action> OnDemand = new(StringComparer.OrdinalIgnoreCase)
    {
        ["storm"] = StormBench.Run,
        ["storm-timed"] = StormBench.RunTimed,
        ["layoutsoak"] = LayoutSoakBench.Run,
        ["layoutab"] = LayoutAbBench.Run,
        ["crowdab"] = LayoutAbBench.Crowd,
        ["gore-repeatable"] = GoreBench.RunRepeatable,
    };

    /// <summary>
    /// An existing name, in whatever case, is replaced; a new one joins the default run. Call this
    /// before Run, which copies the names as it starts.
    /// </summary>
    public static void Register(string name, Action run) => Benches[name] = run;

    public static int Run(string[] args)
    {
        // The difficulty curve takes options of its own.
        if (args.Length > 0 && args[0].Equals("difficulty", StringComparison.OrdinalIgnoreCase)) return DifficultyBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == SoakGame.Command) return SoakGame.Run(args[1..]);
        // A window bench takes the rest of the line as its own arguments.
        if (args.Length > 0 && args[0].StartsWith(WindowBenches.Prefix, StringComparison.OrdinalIgnoreCase)) return WindowBenches.Run(args);
        var names = args.Length == 0 ? Benches.Keys.ToList() : args.ToList();
        foreach (var n in names)
        {
            if (!Benches.TryGetValue(n, out var run) && !OnDemand.TryGetValue(n, out run))
            {
                Console.Error.WriteLine($"No benchmark '{n}'. Known: {string.Join(", ", Benches.Keys.Concat(OnDemand.Keys).Concat(WindowBenches.Names))}");
                return 2;
            }
            Console.WriteLine($"== {n}");
            run();
        }
        return Environment.ExitCode; // a bench that found a fault says so
    }
}
