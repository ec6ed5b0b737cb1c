using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.Scenes.Range;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

public class WeaponTests
{
    [Fact]
    public void A_magazine_empties_under_a_held_trigger_then_reloads_by_itself()
    {
        using var kit = new KitFixture();
        kit.WaitReady();
        var gun = kit.Gun;
        Assert.Equal(FireMode.Auto, gun.fireMode);
        var cap = gun.bulletsPerClip;
        kit.Engine.Input.SetButton("Fire1", true);
        // fireRate is the time between shots, so this span covers the whole magazine plus a small
        // margin.
        kit.Engine.StepSeconds(gun.fireRate * cap + 0.2);
        Assert.Equal(0, gun.bulletsLeft);
        Assert.Equal(cap, gun.ShotsFired);
        kit.Engine.StepSeconds(0.3);
        Assert.True(gun.IsReloading);
        Assert.Equal(cap, gun.ShotsFired); // nothing fires while reloading, trigger or not
        // Released before the reload ends; a held trigger would start emptying the new magazine
        // and the final count would fall short of full.
        kit.Engine.Input.SetButton("Fire1", false);
        kit.Engine.StepSeconds(gun.reloadTime + 0.1);
        Assert.False(gun.IsReloading);
        Assert.Equal(cap, gun.bulletsLeft);
    }

    [Fact]
    public void The_fire_mode_button_turns_an_automatic_rifle_to_bursts_and_back()
    {
        using var kit = new KitFixture();
        kit.WaitReady();
        var gun = kit.Gun;
        Assert.Equal(FireMode.Auto, gun.fireMode);
        kit.Tap("FireMode");
        Assert.Equal(FireMode.Burst, gun.fireMode);
        Assert.EndsWith("BURST", gun.HudName);

        // One long pull fires one burst, however long the trigger is held.
        kit.Engine.Input.SetButton("Fire1", true);
        // Long enough for six shots more than a burst, so a count equal to burstShots shows that
        // the burst ended by itself.
        kit.Engine.StepSeconds(gun.fireRate * (gun.burstShots + 6));
        kit.Engine.Input.SetButton("Fire1", false);
        kit.Engine.Step(2);
        Assert.Equal(gun.burstShots, gun.ShotsFired);

        kit.Tap("FireMode");
        Assert.Equal(FireMode.Auto, gun.fireMode);
        Assert.Equal(gun.weaponName, gun.HudName);
        kit.Engine.Input.SetButton("Fire1", true);
        kit.Engine.StepSeconds(gun.fireRate * (gun.burstShots + 6));
        // The total includes the earlier burst. With a burst of 3, it must pass 6, so automatic
        // fire has to give at least 4 shots in the same hold.
        Assert.True(gun.ShotsFired > 2 * gun.burstShots, $"held auto fire gave {gun.ShotsFired} shots");
    }

    [Fact]
    public void R_reloads_a_part_magazine_and_a_full_one_stays_as_it_is()
    {
        using var kit = new KitFixture();
        kit.WaitReady();
        var gun = kit.Gun;
        kit.Tap("Reload");
        Assert.False(gun.IsReloading);
        kit.Hold("Fire1", 10);
        var left = gun.bulletsLeft;
        // At least two rounds are gone and one remains, so the reload below answers the button and
        // not an empty magazine.
        Assert.InRange(left, 1, gun.bulletsPerClip - 2);
        kit.Tap("Reload");
        Assert.True(gun.IsReloading);
        kit.Engine.StepSeconds(gun.reloadTime + 0.1);
        Assert.Equal(gun.bulletsPerClip, gun.bulletsLeft);
    }

    [Fact]
    public void Nothing_fires_while_time_is_frozen()
    {
        using var kit = new KitFixture();
        // Must come before the freeze, so that a weapon still being drawn is not what holds back
        // the fire.
        kit.WaitReady();
        kit.Engine.Time.TimeScale = 0f;
        kit.Hold("Fire1", 20);
        Assert.Equal(0, kit.Gun.ShotsFired);
    }

    [Fact]
    public void Shotgun_pellets_land_inside_the_weapons_cone()
    {
        using var kit = new KitFixture(e =>
        {
            var wall = new GameObject(e, "Wall");
            wall.Transform.Position = new Vector3(0, 1.6f, -10f);
            // Wide enough to stop the whole cone, so each pellet leaves an impact to measure.
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 30, 0.5f));
        });
        kit.Tap("Weapon2");
        kit.WaitReady();
        var gun = kit.Gun;
        Assert.True(gun.IsShotgun);
        var fx = new RecordingEffects();
        // Swapped in just before the shot so that the recorder holds this shot alone.
        KitWorld.Of(kit.Engine).Effects = fx;
        // The spread, eye and aim are read before firing, because a shot may change them and the
        // pellets must be judged by the values they left with.
        var cone = gun.CurrentSpread;
        var eye = kit.Look.Transform.Position;
        var aim = kit.Look.Transform.Forward;
        kit.Tap("Fire1");
        Assert.Equal(gun.pellets, fx.Impacts.Count);
        Assert.Equal(gun.pellets, fx.Tracers);
        var angles = fx.Impacts.Select(i => MathEx.Angle(aim, i.Point - eye)).ToArray();
        Assert.All(angles, a => Assert.InRange(a, 0f, cone + 0.01f));
        Assert.True(angles.Max() > cone * 0.3f, "pellets spread out rather than all flying straight");
        // Integer division: nine pellets would need more than 4 distinct points, so at least 5.
        Assert.True(fx.Impacts.Select(i => i.Point).Distinct().Count() > gun.pellets / 2);
    }

    [Fact]
    public void The_cone_points_are_uniform_inside_the_cap()
    {
        // A fixed seed makes the share below the same on every run.
        var rng = new GameRandom(7);
        var fwd = -Vector3.UnitZ;
        var inner = 0;
        for (var i = 0; i < 4000; i++)
        {
            var d = ShotSpread.Direction(fwd, Vector3.UnitX, Vector3.UnitY, 10f, rng);
            var a = MathEx.Angle(fwd, d);
            Assert.InRange(a, 0f, 10.001f);
            // The area of a cap grows with 1 - cos(angle), so 5 of 10 degrees holds 0.0038 /
            // 0.0152, about 0.25 of it. Drawing the angle itself evenly would put about half the
            // shots in here and fail the range.
            if (a < 5f) inner++;
        }
        // A uniform cap puts about a quarter of the shots within half the angle.
        Assert.InRange(inner / 4000f, 0.2f, 0.3f);
    }

    /// <summary>
    /// Builds a ready player facing a dummy 6 m down -Z, with a torso zone centred at height 1.2
    /// and a head zone at 1.86. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (KitFixture Kit, RangeDummy Dummy) AtDummy()
    {
        // Filled by the setup callback while the fixture is being constructed, so it is set before
        // the return.
        RangeDummy dummy = null!;
        var kit = new KitFixture(e =>
        {
            var root = new GameObject(e, "Dummy") { Layer = GameLayers.Enemy };
            root.Transform.Position = new Vector3(0, 0, -6f);
            dummy = root.AddComponent<RangeDummy>(d => d.hitPoints = 1000f);
            var torso = root.CreateChild("Torso");
            torso.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; c.Center = new Vector3(0, 1.2f, 0); });
            torso.AddComponent<DummyHitZone>(z => { z.part = BodyPart.Torso; z.dummy = dummy; });
            var head = root.CreateChild("Head");
            head.AddComponent<SphereCollider>(c => { c.Radius = 0.17f; c.Center = new Vector3(0, 1.86f, 0); });
            head.AddComponent<DummyHitZone>(z => { z.part = BodyPart.Head; z.multiplier = 3f; z.dummy = dummy; });
        });
        kit.WaitReady();
        return (kit, dummy);
    }

    /// <summary>
    /// Only pitch is worked out and yaw is set to 0, so the target must lie straight ahead along
    /// -Z. A point 0.26 above the eyes and 6 away gives atan2(0.26, 6), about 2.5 degrees. The step
    /// lets the new view take effect before a shot.
    /// </summary>
    private static void AimAt(KitFixture kit, Vector3 target)
    {
        var d = target - kit.Look.Transform.Position;
        var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg;
        kit.Look.SetView(0f, pitch);
        kit.Engine.Step();
    }

    [Fact]
    public void A_hit_in_the_head_counts_a_head_shot_and_a_body_hit_does_not()
    {
        var (kit, dummy) = AtDummy();
        using var _ = kit;
        kit.Gun.accuracy = 100f; // a shot down the crosshair, so the test does not hang on the spread
        kit.Gun.bloomPerShot = 0f;
        var hitsBefore = kit.Weapons.LastEnemyHitTime;

        AimAt(kit, new Vector3(0, 1.2f, -6f));
        kit.Tap("Fire1");
        Assert.Equal(1, dummy.Hits);
        Assert.Equal(0, kit.Engine.Prefs.GetInt(PrefKeys.HeadShots));
        Assert.Equal(kit.Gun.damage, dummy.LastDamage, 3);
        Assert.True(kit.Weapons.LastEnemyHitTime > hitsBefore, "the hit marker shows");

        // Leaves time between the shots so that the second tap is not swallowed by the fire
        // interval.
        kit.Engine.StepSeconds(0.5);
        AimAt(kit, new Vector3(0, 1.86f, -6f));
        kit.Tap("Fire1");
        Assert.Equal(2, dummy.Hits);
        Assert.Equal(1, kit.Engine.Prefs.GetInt(PrefKeys.HeadShots));
        Assert.Equal(kit.Gun.damage * 3f, dummy.LastDamage, 3);
    }

    /// <summary>
    /// The Weapon2 button leads to index 8, so button numbers are not list indexes. NextWeapon then
    /// goes from 8 round to 1, passing over weapons that are not carried.
    /// </summary>
    [Fact]
    public void Switching_draws_only_carried_weapons()
    {
        using var kit = new KitFixture();
        Assert.Equal(1, kit.Weapons.currentWeapon);
        kit.Tap("Weapon2");
        kit.WaitReady();
        Assert.Equal(8, kit.Weapons.currentWeapon);
        kit.Tap("NextWeapon");
        kit.WaitReady();
        Assert.Equal(1, kit.Weapons.currentWeapon);
        Assert.False(kit.Weapons.SwitchTo(5)); // in the list but not carried
        var active = kit.Weapons.weaponOrder.Count(w => w!.GameObject.ActiveSelf);
        Assert.Equal(1, active);
    }

    [Fact]
    public void A_grenade_hurts_every_enemy_in_its_radius_once_and_pushes_bodies()
    {
        var (kit, dummy) = AtDummy();
        using var _ = kit;
        var crate = new GameObject(kit.Engine, "Crate");
        crate.Transform.Position = new Vector3(1.5f, 0.4f, -6f);
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 0.8f, 0.8f));
        var body = crate.AddComponent<Rigidbody>(b => b.Mass = 5f);
        kit.Engine.Step(30);
        var thrower = kit.Look.GetComponent<GrenadeThrower>()!;
        var pool = new List<Grenade>();
        // Pooled grenades are inactive until thrown, so the search has to include inactive
        // objects.
        kit.Engine.FindObjectsOfType(pool, includeInactive: true);
        var grenade = pool[0];
        grenade.radius = 4f;
        // Zero velocity and an immediate Explode fix the blast at this point. It is about 1 m from
        // the crate and 6 m from the player, against a radius of 4.
        grenade.Throw(new Vector3(0.5f, 0.3f, -6f), Vector3.Zero);
        grenade.Explode();
        // Head and torso are both in reach, yet the dummy is hit once: damage goes by enemy, not
        // by collider.
        Assert.Equal(1, dummy.Hits);
        Assert.True(dummy.LastDamage > 0f);
        // The push shows up as velocity once physics has run.
        kit.Engine.Step(3);
        Assert.True(body.Velocity.Length() > 0.5f, "the blast throws the crate");
        Assert.Equal(300f, kit.Player.hitPoints); // the player stands well outside the radius
        // The grenade came straight from the pool and not through the thrower, so the carried
        // count stays at 3.
        Assert.Equal(3, thrower.grenadeCount);
    }
}
