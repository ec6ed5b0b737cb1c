

using Hollowfront.Game.Kit.Player;

namespace Hollowfront.Tests.Kit;

/// <summary>The crosshair's hit marker tells a hit, a kill and a head shot apart at a glance.</summary>
public class HitMarkerTests
{
    [Theory]
    [InlineData(false, false, HitKind.Hit)]
    [InlineData(false, true, HitKind.HeadHit)]
    [InlineData(true, false, HitKind.Kill)]
    [InlineData(true, true, HitKind.HeadKill)]
    public void Each_shot_gets_its_kind(bool killed, bool head, HitKind expected) => Assert.Equal(expected, HitMarker.Of(killed, head));

    [Fact]
    public void A_kill_shows_longer_thicker_ticks_for_longer_and_a_head_shot_another_colour()
    {
        var hit = HitMarker.Look(HitKind.Hit, 0.05f);
        var kill = HitMarker.Look(HitKind.Kill, 0.05f);
        var head = HitMarker.Look(HitKind.HeadHit, 0.05f);
        var headKill = HitMarker.Look(HitKind.HeadKill, 0.05f);
        Assert.True(kill.Length > hit.Length && kill.Width > hit.Width);
        Assert.NotEqual(hit.Color with { A = 1 }, kill.Color with { A = 1 });
        Assert.Equal(HitMarker.HeadColor with { A = 1 }, head.Color with { A = 1 });
        Assert.Equal(HitMarker.HeadColor with { A = 1 }, headKill.Color with { A = 1 });
        Assert.Equal(kill.Length, headKill.Length);

        // Between the two lives: the hit's ticks are gone, the kill's still fading.
        var between = (HitMarker.HitSeconds + HitMarker.KillSeconds) / 2f;
        Assert.Equal(0f, HitMarker.Look(HitKind.Hit, between).Color.A);
        Assert.InRange(HitMarker.Look(HitKind.Kill, between).Color.A, 0.05f, 0.95f);
        Assert.Equal(0f, HitMarker.Look(HitKind.HeadKill, HitMarker.KillSeconds).Color.A);
        Assert.Equal(0f, HitMarker.Look(HitKind.Hit, float.NaN).Color.A); // no hit yet
    }
}
