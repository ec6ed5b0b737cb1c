using Hollowfront.Game.Mission.Levels;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>Across the thirty layouts: the themes, the light, the ambience and the enemy mix the levels rely on.</summary>
public class LayoutVarietyTests
{
    private static readonly LayoutPlan[] All = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get).ToArray();

    [Fact]
    public void Layout_1_is_the_deer_hunt_and_the_rest_span_six_themes()
    {
        Assert.Equal(LayoutMode.Hunting, All[0].Data.Mode);
        var themes = All.Skip(1).Select(p => p.Data.Theme).Distinct().ToList();
        Assert.True(themes.Count >= 6, string.Join(", ", themes));
        Assert.DoesNotContain(LayoutTheme.Hunting, themes);
    }

    [Fact]
    public void Several_layouts_are_wave_layouts_and_both_lights_are_well_used()
    {
        Assert.InRange(All.Count(p => p.Data.Mode == LayoutMode.Waves), 5, 12);
        Assert.InRange(All.Count(p => p.Data.Rig == RigChoice.Night), 10, 20);
    }

    // The camera switch hides the night rig on these levels and the day rig on those: each layout must have
    // the light on that survives, or the level would play in no light at all.
    [Theory]
    [InlineData(2, RigChoice.Day)]
    [InlineData(5, RigChoice.Day)]
    [InlineData(8, RigChoice.Day)]
    [InlineData(12, RigChoice.Day)]
    [InlineData(23, RigChoice.Day)]
    [InlineData(10, RigChoice.Night)]
    [InlineData(15, RigChoice.Night)]
    [InlineData(18, RigChoice.Night)]
    [InlineData(25, RigChoice.Night)]
    [InlineData(27, RigChoice.Night)]
    public void Layouts_the_camera_switch_forces_are_lit_that_way(int layout, RigChoice rig) =>
        Assert.Equal(rig, All[layout - 1].Data.Rig);

    [Fact]
    public void The_enemy_mix_grows_from_walkers_to_soldiers_and_big_ones()
    {
        IEnumerable<EnemyKind> Kinds(LayoutPlan p) => p.Enemies.Select(e => e.Kind)
            .Concat(p.Data.Waves.SelectMany(w => w).Where(s => s.Count > 0).Select(s => s.Kind));
        for (var n = 2; n <= 4; n++)
            Assert.All(Kinds(All[n - 1]), k => Assert.Contains(k, new[] { EnemyKind.Walker, EnemyKind.Crawler }));
        var late = All.Skip(20).ToArray();
        Assert.All(late, p => Assert.True(Kinds(p).Distinct().Count() >= 3, $"layout {p.Data.Number} has too few kinds"));
        Assert.All(late, p => Assert.Contains(EnemyKind.Big, Kinds(p)));
        Assert.True(late.Count(p => Kinds(p).Contains(EnemyKind.Soldier)) >= 8);
        Assert.True(All.Skip(1).Take(6).All(p => !Kinds(p).Contains(EnemyKind.Soldier)));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(26, 0)]
    [InlineData(3, 2)]
    [InlineData(29, 2)]
    [InlineData(2, 1)]
    [InlineData(30, 1)]
    public void The_ambience_the_level_will_play_matches_the_layout_light(int layout, int slot)
    {
        Assert.Equal(slot, LayoutBuilder.AmbienceSlot(layout));
        using var engine = TestEngine.Create();
        var built = LevelLibrary.Build(engine, layout);
        var clip = built.Ambience[slot].GetComponent<Hollowfront.Runtime.AudioSource>()!.Clip!;
        Assert.EndsWith(All[layout - 1].Data.Rig == RigChoice.Night ? "_night" : "_day", clip.Name);
        // The three objects carry three different moods.
        Assert.Equal(3, built.Ambience.Select(a => a.GetComponent<Hollowfront.Runtime.AudioSource>()!.Clip!.Name).Distinct().Count());
    }

    [Fact]
    public void Ambience_loops_are_sound_and_join_without_a_jump()
    {
        var clip = AmbienceClips.For(LayoutTheme.Docks, AmbienceClips.Mood.Night);
        Assert.InRange(clip.Length, 6f, 9f);
        Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 1000);
        // The end runs into the start: the last and first samples are close.
        Assert.InRange(Math.Abs(clip.Samples[^1] - clip.Samples[0]), 0, 3000);
    }
}
