/*
 * Plays waves through a real WaveManager, its spawners and its HUD, and checks their order,
 * timing, labels and pauses. The nested Waves class builds that scene; tests step it with Until,
 * which waits for a condition, and clear a wave with KillAllAlive. The usual cycle is countdown,
 * spawners released, enemies alive, all killed, spawners paused again. Times are engine time, not
 * wall time. The last test stands apart and checks which group of placed enemies a level shows.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Mission;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

public class WaveManagerTests
{
    /// <summary>
    /// Owns the fixture, so disposing it ends the engine and everything built in it. The defaults
    /// give three waves of two enemies, one from each of two spawners.
    /// </summary>
    private sealed class Waves : IDisposable
    {
        public readonly EnemyFixture F = new();
        public readonly List<NpcSpawner> Spawners = new();
        public readonly WaveManager Manager;
        public readonly WaveHud Hud;

        public Waves(int waveCount = 3, int perSpawner = 1, bool startSound = true, GameplayControl? control = null, int spawners = 2)
        {
            var canvas = UIFactory.Canvas(F.Engine, "HUD");
            Hud = WaveHud.Build(canvas);
            for (var i = 0; i < spawners; i++)
            {
                var s = new GameObject(F.Engine, "Spawner" + i);
                s.Transform.Position = new Vector3(i * 6f, 0f, -10f);
                // Starts paused, so that a spawner seen running later was released by the wave
                // manager.
                Spawners.Add(s.AddComponent<NpcSpawner>(n => n.pauseSpawning = true));
            }
            // One row per wave, and within a row one entry per spawner in the order of the
            // Spawners list, so the arrays must be as long as that list.
            var table = new MultiDimensionalInt[waveCount];
            for (var w = 0; w < waveCount; w++)
                table[w] = new MultiDimensionalInt
                {
                    NpcTypes = Enumerable.Repeat<ObjectTemplate?>(EnemyTemplates.Walker, spawners).ToArray(),
                    NpcCounts = Enumerable.Repeat(perSpawner, spawners).ToArray(),
                    NpcLoads = Enumerable.Repeat(1, spawners).ToArray(),
                    NpcDelay = Enumerable.Repeat(0.5f, spawners).ToArray(),
                };
            var obj = new GameObject(F.Engine, "Wave Manager");
            Manager = obj.AddComponent<WaveManager>(m =>
            {
                m.NpcSpawners = Spawners;
                m.waves = table;
                m.waveStartFx = startSound ? AudioClips.Get(AudioClips.Bonus) : null;
                m.waveEndFx = AudioClips.Get(AudioClips.WinStinger);
                m.GamePlayControllerScript = control;
            });
            // Manager and spawners refer to each other: the manager takes the finished list, and
            // only then can the spawners be given the manager.
            foreach (var s in Spawners) s.waveManager = Manager;
        }

        /// <summary>
        /// True only while all spawners are paused, so waiting for its opposite ends as soon as one
        /// is released.
        /// </summary>
        public bool Paused => Spawners.All(s => s.pauseSpawning);

        /// <summary>Steps until the condition holds; returns the scaled time then.</summary>
        public double Until(Func<bool> condition, double limit = 120)
        {
            var end = F.Engine.Time.Elapsed + limit;
            // Tests the condition before stepping, so one that already holds costs no time. The
            // limit counts from the current engine time and fails the test instead of looping for
            // ever.
            while (!condition())
            {
                Assert.True(F.Engine.Time.Elapsed < end, "timed out");
                F.Engine.Step();
            }
            return F.Engine.Time.Elapsed;
        }

        public void KillAllAlive()
        {
            // Goes through a copy of each list, since a death may change Alive while the loop
            // runs.
            foreach (var s in Spawners)
                foreach (var e in s.Alive.ToList())
                    e.receiver!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Three_waves_play_one_two_three_then_one_again()
    {
        using var w = new Waves();
        var seen = new List<int>();
        for (var round = 0; round < 4; round++)
        {
            w.Until(() => !w.Paused);
            seen.Add(w.Manager.waveNumber);
            // Waits for both enemies, as killing the first before the second appears would not
            // clear the wave.
            w.Until(() => w.Spawners.All(s => s.AliveCount == 1));
            // Two spawners with one enemy each; having spawned them does not lower the figure.
            Assert.Equal(2, w.Manager.NpcsToSpawn);
            w.KillAllAlive();
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, seen);
        // One for the first wave and one for each of the four clears: the next wave is counted as
        // soon as the last enemy dies, before its countdown has run.
        Assert.Equal(5, w.Manager.WavesStarted);
    }

    [Fact]
    public void Spawners_let_go_thirty_seconds_after_creation_and_thirty_three_after_a_wave_ends()
    {
        using var w = new Waves();
        // The wave manager itself, fetched from its own object.
        var warm = w.Manager.GetComponent<WaveManager>()!;
        var label = w.Hud.warmupUiObj!.GetComponent<WarmupLabel>()!;
        var first = w.Until(() => !w.Paused);
        Assert.InRange(first, 29.95, 30.1);
        Assert.True(label.WaveBegins);

        // Cleared while the first warm-up still shows "wave begins": the next countdown must run alone.
        w.Until(() => w.Spawners.All(s => s.AliveCount == 1));
        // Confirms the overlap this test is about: the wave is cleared while the first message is
        // still up.
        Assert.True(label.WaveBegins);
        w.KillAllAlive();
        var ended = w.F.Engine.Time.Elapsed;
        Assert.True(w.Paused);
        // The number moves on at the moment of the last kill, not when the next spawners are
        // released.
        Assert.Equal(2, warm.waveNumber);
        w.F.Engine.StepSeconds(1);
        Assert.True(label.WaveComplete);
        Assert.Equal(WarmupLabel.WaveCompleteText, label.text!.Text);
        w.F.Engine.StepSeconds(2.5);
        // Looked at 3.5 seconds after the clear, when the message seen at 1 second must be gone.
        Assert.False(label.WaveComplete);

        var second = w.Until(() => !w.Paused);
        Assert.InRange(second - ended, 32.9, 33.15);
    }

    [Fact]
    public void The_wave_label_shows_the_wave_and_the_enemies_left()
    {
        using var w = new Waves(perSpawner: 2);
        var label = w.Hud.waveUiObj!.GetComponent<WaveLabel>()!;
        w.Until(() => !w.Paused);
        // Gives the label frames in which to pick up the manager's figures.
        w.F.Engine.Step(2);
        Assert.Equal(1, label.WaveNumber);
        Assert.Equal(4, label.EnemiesLeft);
        w.Until(() => w.Spawners.All(s => s.AliveCount == 1));
        w.KillAllAlive();
        w.F.Engine.Step(2);
        // Two spawners with two enemies each make 4; killing the one alive at each spawner leaves
        // 4 - 2 = 2.
        Assert.Equal(2, label.EnemiesLeft);
        Assert.Equal("ENEMIES LEFT 2", label.leftText!.Text);
    }

    [Fact]
    public void A_wave_of_nothing_ends_only_with_a_death()
    {
        using var w = new Waves(perSpawner: 0);
        w.Until(() => !w.Paused);
        w.F.Engine.StepSeconds(20);
        // With a total of zero the wave does not count as cleared by itself: after 20 seconds
        // without a death no second wave has been counted.
        Assert.Equal(1, w.Manager.WavesStarted);
        Assert.All(w.Spawners, s => Assert.Equal(0, s.spawnedNpcAmt));
    }

    [Fact]
    public void Without_a_start_sound_the_spawners_stay_paused()
    {
        using var w = new Waves(startSound: false);
        // Ten seconds past the usual release at 30, so a late start is not mistaken for none.
        w.F.Engine.StepSeconds(40);
        Assert.True(w.Paused);
    }

    [Fact]
    public void The_countdown_stops_while_the_kills_exceed_the_total()
    {
        var controlObj = (GameObject?)null;
        using var w = new Waves(control: null);
        controlObj = new GameObject(w.F.Engine, "Control");
        // The controller copies the kills from the store every frame; its target here is the scene's 5.
        var control = controlObj.AddComponent<GameplayControl>(c => c.totalEnemies = 5);
        w.F.Engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.EnemyKilled, 6);
        w.Manager.GamePlayControllerScript = control;
        // Leaves time for the controller to copy the 6 kills before the countdown is read as the
        // held value.
        w.F.Engine.StepSeconds(1.5);
        var held = w.Manager.CountDown;
        w.F.Engine.StepSeconds(5);
        Assert.Equal(held, w.Manager.CountDown);
        // Five kills equal the total of 5 and no longer exceed it, so the countdown runs again.
        w.F.Engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.EnemyKilled, 5);
        w.F.Engine.StepSeconds(2);
        Assert.True(w.Manager.CountDown < held - 0.9f);
    }

    /// <summary>
    /// The group's index is the level less one, so level 30 shows index 29. For levels 0 and 31 the
    /// expected -1 matches no index, and all groups must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(30, 29)]
    [InlineData(31, -1)]
    public void Placed_enemies_show_for_levels_one_to_thirty(int level, int shown)
    {
        using var f = new EnemyFixture();
        f.Engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.LevelCount, level);
        var groups = new GameObject?[30];
        for (var i = 0; i < groups.Length; i++)
        {
            groups[i] = new GameObject(f.Engine, "Level" + (i + 1));
            // Hidden beforehand, so a group found active was switched on by EnemiesSpawn.
            groups[i]!.SetActive(false);
        }
        // The level is stored before this, because the component acts when it is added; no step
        // runs before the groups are checked.
        new GameObject(f.Engine, "Spawn").AddComponent<EnemiesSpawn>(s => s.spawnLevels = groups);
        for (var i = 0; i < groups.Length; i++) Assert.Equal(i == shown, groups[i]!.ActiveSelf);
    }
}
