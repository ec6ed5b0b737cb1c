using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Runtime;
using Hollowfront.Tests.Enemies;

namespace Hollowfront.Tests.Kit;

public class PointBlankTests
{
    [Theory]
    [InlineData(BodyPart.Torso)]
    [InlineData(BodyPart.Head)]
    public void A_shot_from_inside_an_enemy_hits_that_enemy(BodyPart part)
    {
        using var f = new EnemyFixture();
        var zombie = f.Spawn(EnemyKind.Walker, Vector3.Zero);
        f.Engine.Step();
        var zone = zombie.GetComponentsInChildren<BodyPartHitZone>().First(z => z.Part == part);
        // The ray starts at the centre of the part's own collider, so it never crosses that
        // surface from outside.
        var inside = zone.GetComponent<Collider>()!.Bounds.Center;
        var receiver = zombie.GetComponent<EnemyDamageReceiver>()!;
        var before = receiver.hitPoints;

        // Aimed away from the rest of the body, so only the part the muzzle sits in can take the round.
        var hit = BulletCaster.Cast(f.Engine, inside, Vector3.UnitY, 50f, 10f, 0f, null, f.Effects);

        Assert.True(hit.Hit && hit.HitEnemy);
        Assert.True(receiver.hitPoints < before, $"hit points {receiver.hitPoints} of {before}");
        Assert.Equal(part == BodyPart.Head, hit.HeadShot);
    }

    [Fact]
    public void A_shot_from_clear_air_still_finds_the_nearest_thing_along_the_ray()
    {
        using var f = new EnemyFixture();
        // The wall is centred at Z 5 and is 0.5 thick, so its near face is at 5 - 0.25 = 4.75.
        f.Wall(new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));
        var hit = BulletCaster.Cast(f.Engine, new Vector3(0, 1, 0), Vector3.UnitZ, 50f, 10f, 0f, null, f.Effects);
        Assert.True(hit.Hit && !hit.HitEnemy);
        Assert.Equal(4.75f, hit.End.Z, 2);
    }
}
