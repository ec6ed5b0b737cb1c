/*
 * Checks several engine services: seeded random numbers, Perlin noise, opening web addresses,
 * choosing the data directory and loading scenes. A recording opener and a dictionary of variables
 * take the place of the browser and the environment. The scene tests register builder callbacks,
 * start one scene, ask for another and look at which objects remain; a load applies at once
 * between frames, but waits for the end of a frame that is running.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

public class ServicesTests
{
    [Fact]
    public void Random_int_ranges_exclude_the_top_float_ranges_include_it_and_seeds_repeat()
    {
        var r = new GameRandom(42);
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(6, 29)).ToHashSet();
        // Range(6, 29) may give 6 to 28, which is 23 values; with 5000 draws, missing even one of
        // them is next to impossible.
        Assert.Equal(Enumerable.Range(6, 23).ToHashSet(), ints);
        Assert.Equal(3, r.Range(3, 3));
        var floats = Enumerable.Range(0, 5000).Select(_ => r.Range(-2.5f, 2.5f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -2.5f, 2.5f));

        var a = new GameRandom(7);
        var b = new GameRandom(7);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void Perlin_noise_stays_in_0_to_1_is_smooth_and_repeatable()
    {
        float min = 1, max = 0;
        for (var x = -50f; x < 50f; x += 0.37f)
            for (var y = -50f; y < 50f; y += 0.41f)
            {
                var n = PerlinNoise.Sample(x, y);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
                // A change of at most 0.01 over a step of 0.001 caps the slope along x at about
                // 10.
                Assert.InRange(MathF.Abs(PerlinNoise.Sample(x + 0.001f, y) - n), 0f, 0.01f);
            }
        // The outer bounds hold the samples inside 0 to 1; the inner ones demand real spread, so a
        // constant cannot pass.
        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 0.8f, 1f);
        Assert.Equal(PerlinNoise.Sample(3.3f, 1.7f), PerlinNoise.Sample(3.3f, 1.7f));
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_opener(string address, bool opened)
    {
        var opener = new RecordingOpener();
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, UrlOpener = opener });
        Assert.Equal(opened, engine.App.OpenUrl(address));
        // The return value and the number of calls must agree: a refused address does not get as
        // far as Open.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void The_data_directory_comes_from_the_option_then_the_variable_then_xdg_then_home()
    {
        string? Env(string name, Dictionary<string, string> vars) => vars.GetValueOrDefault(name);
        var all = new Dictionary<string, string> { ["HOLLOWFRONT_DATA_DIR"] = "/tmp/envdir", ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/p" };
        Assert.Equal("/opt/x", DataDirectory.Resolve("/opt/x", n => Env(n, all)));
        Assert.Equal("/tmp/envdir", DataDirectory.Resolve(null, n => Env(n, all)));
        // Sources are removed in order of precedence, so each call shows the next one. The first
        // two are used as they stand, while the XDG and home paths get a hollowfront folder added.
        all.Remove("HOLLOWFRONT_DATA_DIR");
        Assert.Equal("/xdg/hollowfront", DataDirectory.Resolve(null, n => Env(n, all)));
        all.Remove("XDG_DATA_HOME");
        Assert.Equal("/home/p/.local/share/hollowfront", DataDirectory.Resolve(null, n => Env(n, all)));
    }

    [Fact]
    public void A_scene_load_asked_for_mid_frame_applies_at_the_end_of_that_frame()
    {
        using var engine = TestEngine.Create();
        var seen = new List<string>();
        engine.Scenes.Add(0, "first", e => new GameObject(e, "old").AddComponent<Loader>());
        engine.Scenes.Add(1, "MainMenu", e => { seen.Add("built menu"); new GameObject(e, "new"); });
        engine.Start("first");
        var old = engine.Find("old")!;
        var loader = old.GetComponent<Loader>()!;
        engine.RenderHook = () => seen.Add($"render, old alive {!old.IsDestroyed}, scene {engine.Scenes.ActiveName}");
        engine.Step();
        // Loader asks for the menu in Update, yet drawing still sees the old scene; the new one is
        // built only afterwards.
        Assert.Equal(new[] { "render, old alive True, scene first", "built menu" }, seen);
        Assert.True(loader.LateAfterLoad); // the rest of the frame still ran
        Assert.True(old.IsDestroyed);
        Assert.Equal("MainMenu", engine.Scenes.ActiveName);
        Assert.NotNull(engine.Find("new"));
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadScene(7));
    }

    private sealed class Loader : Component
    {
        public bool LateAfterLoad;
        protected override void Update() => Scenes.LoadScene("MainMenu");
        /// <summary>
        /// Runs after Update in the same frame, so true means the request was still waiting.
        /// </summary>
        protected override void LateUpdate() => LateAfterLoad = Scenes.IsLoadPending;
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Add(0, "a", e => e.DontDestroyOnLoad(new GameObject(e, "ads")));
        engine.Scenes.Add(1, "b", e => new GameObject(e, "menu"));
        // The scene is registered as "a" with index 0; Start accepts the index written as text.
        engine.Start("0");
        // No frame is running here, so the load takes effect at once and Find can be called
        // without a step.
        engine.Scenes.LoadScene(1);
        Assert.NotNull(engine.Find("ads"));
        Assert.NotNull(engine.Find("menu"));
    }
}
