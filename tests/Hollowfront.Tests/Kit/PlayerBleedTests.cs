using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

public class PlayerBleedTests
{
    private static PlayerBleed BleedOf(KitFixture f) =>
        f.Player.Transform.Find("Main Camera")!.GameObject.GetComponent<PlayerBleed>()!;

    [Theory]
    [InlineData(5f, 0f, 1f, 0f)]   // from the right: the blood gathers on the right
    [InlineData(-5f, 0f, -1f, 0f)] // from the left
    [InlineData(0f, 5f, 0f, 1f)]   // from behind: at the bottom of the screen (y down)
    [InlineData(0f, -5f, 0f, -1f)] // from ahead: at the top
    public void A_hit_raises_the_blood_by_its_share_of_health_and_leans_it_toward_the_hit(float x, float z, float sx, float sy)
    {
        using var f = new KitFixture();
        var bleed = BleedOf(f);
        var attacker = new GameObject(f.Engine, "Attacker");
        attacker.Transform.Position = f.Player.Transform.Position + new Vector3(x, 0, z);
        var shared = BleedBehavior.Shared(f.Engine);
        Assert.Equal(0f, shared.BloodAmount);

        var max = f.Player.MaximumHitPoints;
        f.Player.ApplyDamage(max * 0.2f, attacker.Transform, false);
        f.Engine.Step();

        // The rush of 20% of the health (less one frame's fade); no floor yet at 80% left.
        Assert.InRange(bleed.RecentShare, 0.185f, 0.2f);
        Assert.Equal(BleedTable.Amount(bleed.RecentShare, 0.8f), shared.BloodAmount, 3);
        Assert.Equal(0f, shared.minBloodAmount);
        Assert.Equal(sx, bleed.ScreenDirection.X, 2);
        Assert.Equal(sy, bleed.ScreenDirection.Y, 2);
        Assert.True(bleed.DirectionStrength > 0.9f);

        f.Engine.StepSeconds(bleed.directionTime + 0.1);
        Assert.Equal(0f, bleed.DirectionStrength);
        Assert.True(shared.BloodAmount < 0.01f); // faded on its own
    }

    [Fact]
    public void A_new_player_starts_clean_with_the_blood_on_its_camera()
    {
        // What a level before left in this engine.
        using var f = new KitFixture(e => { var s = BleedBehavior.Shared(e); s.BloodAmount = 0.8f; s.minBloodAmount = 0.4f; });
        var shared = BleedBehavior.Shared(f.Engine);
        Assert.Equal(0f, shared.minBloodAmount);
        Assert.True(shared.BloodAmount < 0.01f);
        var cam = f.Player.Transform.Find("Main Camera")!.GameObject;
        Assert.NotNull(cam.GetComponent<BleedBehavior>());
    }
}
