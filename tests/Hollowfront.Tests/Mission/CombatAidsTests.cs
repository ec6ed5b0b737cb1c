/*
 * Exercises small scene components one at a time: the last-bullet camera, trigger zones, a layer
 * rule, a material countdown, scene reloading and player activation. The bullet tests share the
 * KillCam fixture, which stops one kill short of the target, so that a test sets off the shot by
 * storing the third kill and stepping a frame. From there they follow the bullet, the time scale
 * and the camera's culling mask until all are restored. The zone tests move kinematic bodies by
 * hand in a physics fixture, and the rest build a bare engine.
 */
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Aids;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Hollowfront.Tests.Physics;

namespace Hollowfront.Tests.Mission;

public class CombatAidsTests
{
    /// <summary>An engine with a main camera at the origin and the kill target reached (3 of 3).</summary>
    private sealed class KillCam : IDisposable
    {
        /// <summary>
        /// Kills start at 2 of 3, so nothing fires until a test stores the third. The oneshot value
        /// is stored before LastBulletFire is added, so the component finds it in place from the
        /// beginning.
        /// </summary>
        public KillCam(int oneshot)
        {
            Engine = TestEngine.Create();
            Engine.Prefs.SetInt(PrefKeys.TotalEnemies, 3);
            Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 2);
            Engine.Prefs.SetInt(PrefKeys.oneshot, oneshot);
            var camObj = new GameObject(Engine, "Main Camera") { Tag = "MainCamera" };
            camObj.Transform.Position = new Vector3(0, 1.6f, 0);
            // Leaving layer 9 out gives a mask that differs from both "nothing" and "everything".
            // Tests can then tell whether the camera got back its own mask or just some default.
            Camera = camObj.AddComponent<Camera>(c => c.CullingMask = ~(1 << 9));
            Fire = camObj.AddComponent<LastBulletFire>();
            // The target is a static field and outlives any one engine. It is cleared here and
            // again in Dispose so that no fixture inherits a target from another, on which the
            // test of a bullet without a target depends.
            GunFire.bulletTarget = null;
        }

        public Engine Engine { get; }
        public Camera Camera { get; }
        public LastBulletFire Fire { get; }
        public GameObject? Bullet => Engine.Find("Bullet(Clone)");
        public int Bullets => Engine.Objects.Count(o => o.Name == "Bullet(Clone)" && !o.IsDestroyed);

        /// <summary>
        /// Makes a trigger box tagged Flesh with up to two receivers. The body part is added ahead
        /// of the plain receiver, so code that merely took the first receiver on the object would
        /// pick the part.
        /// </summary>
        public GameObject Flesh(string name, Vector3 at, bool withReceiver = true, bool asBodyPart = false)
        {
            var o = new GameObject(Engine, name) { Tag = "Flesh" };
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 1.8f, 0.6f); c.IsTrigger = true; });
            if (asBodyPart) o.AddComponent<FakePart>();
            if (withReceiver) o.AddComponent<FakeReceiver>();
            return o;
        }

        public void Dispose()
        {
            GunFire.bulletTarget = null;
            Engine.Dispose();
        }
    }

    /// <summary>
    /// Records each blow in place of losing health, and counts as dead from the first one on.
    /// </summary>
    private class FakeReceiver : Component, IEnemyDamageReceiver
    {
        public readonly List<(float Damage, Vector3 Direction, bool ByPlayer, bool Explosion, Transform? Attacker)> Hits = new();
        public bool IsDead => Hits.Count > 0;
        public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion) =>
            Hits.Add((damage, direction, hitByPlayer, isExplosion, attacker));
    }

    /// <summary>
    /// Is a receiver and a body part at once, so a search for FakeReceiver finds it too. Tests that
    /// need the plain one have to filter it out.
    /// </summary>
    private sealed class FakePart : FakeReceiver, IBodyPartHitZone
    {
        public BodyPart Part => BodyPart.Head;
        public float DamageMultiplier => 2f;
    }

    /// <summary>
    /// The target is reached but the option is off. After 30 frames there is no bullet, time runs
    /// at normal speed and the component's once flag is still true, whereas firing turns it false.
    /// </summary>
    [Fact]
    public void Without_the_kill_cam_switched_on_no_last_bullet_is_ever_fired()
    {
        using var k = new KillCam(oneshot: 0);
        k.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 3);
        k.Engine.Step(30);
        Assert.Null(k.Bullet);
        Assert.Equal(1f, k.Engine.Time.TimeScale);
        Assert.True(k.Fire.once);
    }

    [Fact]
    public void The_last_kill_fires_one_bullet_from_the_camera_slows_time_and_darkens_the_main_camera()
    {
        using var k = new KillCam(oneshot: 1);
        k.Engine.Step(5);
        Assert.Null(k.Bullet); // two of three
        k.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 3);
        k.Engine.Step();
        var bullet = k.Bullet!;
        Assert.Equal(new Vector3(0, 1.6f, 0), bullet.Transform.Position);
        Assert.Equal(GunFire.SlowMotion, k.Engine.Time.TimeScale);
        Assert.Equal(0, k.Camera.CullingMask);
        k.Engine.Step(10);
        // The kill count stays at the target during these ten frames, so a trigger that wasn't
        // used up would have made more bullets.
        Assert.Equal(1, k.Bullets);
        Assert.False(k.Fire.once);
    }

    /// <summary>
    /// With nowhere to fly, the bullet has to end by a time limit, or the slow motion and the dark
    /// camera would last for good. It is looked at before the limit, still slow, and after it, with
    /// everything given back.
    /// </summary>
    [Fact]
    public void A_bullet_without_a_target_never_moves_and_gives_time_back_once_it_has_stood_still()
    {
        using var k = new KillCam(oneshot: 1);
        k.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 3); // nobody has died in this engine: no target
        k.Engine.Step();
        var bullet = k.Bullet!;
        var start = bullet.Transform.Position;
        k.Engine.Step(50);
        Assert.Equal(start, bullet.Transform.Position);
        Assert.Equal(GunFire.SlowMotion, k.Engine.Time.TimeScale);

        k.Engine.StepSeconds(0.3);
        Assert.Equal(1f, k.Engine.Time.TimeScale);
        Assert.Equal(~(1 << 9), k.Camera.CullingMask); // what it drew before, not "everything"
        Assert.Equal(0, k.Bullets);
    }

    [Fact]
    public void The_bullet_flies_0_4_a_frame_to_where_the_last_enemy_fell_and_strikes_the_first_flesh_once()
    {
        using var k = new KillCam(oneshot: 1);
        // The place of death is stored before the third kill, because the bullet takes its aim
        // from it when it is fired.
        KitWorld.Of(k.Engine).LastEnemyDeathPosition = new Vector3(0, 0, -12);
        var a = k.Flesh("A", new Vector3(0, 0.9f, -12));
        // B stands 0.2 to the side of A, so the two boxes overlap across the line of flight. Their
        // hits are added together below, and a single one in all shows that the shot ends at the
        // first flesh it meets.
        var b = k.Flesh("B", new Vector3(0.2f, 0.9f, -12));
        k.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 3);
        k.Engine.Step();
        var bullet = k.Bullet!;
        var gun = bullet.GetComponent<GunFire>()!;
        var model = bullet.Transform.GetChild(0).GameObject;
        k.Engine.Step();
        // The bullet covers the full 0.4 in one frame while time is slowed, so its step is counted
        // per frame and not scaled with time.
        Assert.Equal(0.4f, Vector3.Distance(new Vector3(0, 1.6f, 0), bullet.Transform.Position), 3);
        var played = AudioSystem.Of(k.Engine).OneShotsPlayed;

        // The way is about 12.1 long, some 30 frames at 0.4 each, so 60 frames leave room to spare
        // and still end the loop if the bullet misses.
        for (var i = 0; i < 60 && !gun.once; i++) k.Engine.Step();
        Assert.InRange(bullet.Transform.Position.Z, -12f, -10.5f);
        Assert.True(gun.once);
        Assert.False(model.ActiveSelf);
        var hits = a.GetComponent<FakeReceiver>()!.Hits.Concat(b.GetComponent<FakeReceiver>()!.Hits).ToList();
        var hit = Assert.Single(hits);
        Assert.Equal((GunFire.Damage, new Vector3(0, 0, 1), true, false), (hit.Damage, hit.Direction, hit.ByPlayer, hit.Explosion));
        Assert.Same(bullet.Transform, hit.Attacker);
        Assert.Equal(played + 1, AudioSystem.Of(k.Engine).OneShotsPlayed);
        Assert.Equal(1f, k.Engine.Time.TimeScale);

        // Time returns to normal at the strike, but the bullet object and the dark camera stay for
        // about 3 seconds more: still there at 2.9, gone at 3.1.
        k.Engine.StepSeconds(2.9);
        Assert.Equal(1, k.Bullets);
        Assert.Equal(0, k.Camera.CullingMask);
        k.Engine.StepSeconds(0.2);
        Assert.Equal(0, k.Bullets);
        Assert.Equal(~(1 << 9), k.Camera.CullingMask);
    }

    /// <summary>
    /// The first half gives one object both kinds of receiver and expects a blow on the plain one
    /// alone. The second gives it none, and the shot must still finish and clean up after itself.
    /// </summary>
    [Fact]
    public void The_enemy_receiver_takes_the_blow_before_a_body_part_and_flesh_with_neither_still_ends_the_shot()
    {
        using (var k = new KillCam(oneshot: 1))
        {
            KitWorld.Of(k.Engine).LastEnemyDeathPosition = new Vector3(0, 0, -4);
            var both = k.Flesh("Both", new Vector3(0, 0.9f, -4), withReceiver: true, asBodyPart: true);
            k.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 3);
            // The target is about 4.3 away, or 11 frames at 0.4 each, so 20 frames are enough for
            // the strike.
            k.Engine.Step(20);
            var receivers = both.GetComponents<FakeReceiver>();
            Assert.Empty(receivers.OfType<FakePart>().Single().Hits);
            Assert.Single(receivers.Single(r => r is not FakePart).Hits);
        }
        using (var k = new KillCam(oneshot: 1))
        {
            KitWorld.Of(k.Engine).LastEnemyDeathPosition = new Vector3(0, 0, -4);
            k.Flesh("Bare", new Vector3(0, 0.9f, -4), withReceiver: false);
            k.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 3);
            k.Engine.Step(20);
            var gun = k.Bullet!.GetComponent<GunFire>()!;
            Assert.True(gun.once);
            Assert.False(k.Bullet!.Transform.GetChild(0).GameObject.ActiveSelf);
            k.Engine.StepSeconds(3.1);
            Assert.Equal(0, k.Bullets);
        }
    }

    /// <summary>
    /// The zone reaches from -2 to 2 on each axis. The zombie goes in first and stays there to the
    /// end, so it neither opens the child nor keeps it open once the player has left.
    /// </summary>
    [Fact]
    public void AreaCollideres_shows_its_child_only_while_the_player_body_is_inside()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var child = zone.CreateChild("Child");
        child.SetActive(false);
        zone.AddComponent<AreaCollideres>();
        var enemy = f.Box("Zombie", new Vector3(-6, 0, 0), new Vector3(0.5f));
        enemy.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var player = f.Box(AreaCollideres.PlayerBodyName, new Vector3(6, 0, 0), new Vector3(0.5f));
        player.AddComponent<Rigidbody>(r => r.IsKinematic = true);

        enemy.Transform.Position = Vector3.Zero;
        f.Steps(3);
        Assert.False(child.ActiveSelf);
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        f.Steps(3);
        Assert.True(child.ActiveSelf);
        player.Transform.Position = new Vector3(8, 0, 0);
        f.Steps(3);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void EdgeClimb_switches_the_other_trigger_on_for_good_and_IgnoreCollision_parts_layers_2_and_11()
    {
        using var f = new PhysicsFixture();
        var target = f.Box("Edge", new Vector3(10, 0, 0), new Vector3(1), trigger: true).GetComponent<BoxCollider>()!;
        // Switched off beforehand, so that finding it enabled later can be put down to the crate's
        // visit. The crate is out of the zone again by then, which shows that leaving doesn't undo
        // it.
        target.Enabled = false;
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        zone.AddComponent<EdgeClimbTriggerActivate>(e => e.triggerToActivate = target);
        var crate = f.Box("Crate", new Vector3(-5, 0, 0), new Vector3(0.5f));
        crate.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        crate.Transform.Position = Vector3.Zero;
        f.Steps(2);
        crate.Transform.Position = new Vector3(-5, 0, 0);
        f.Steps(2);
        Assert.True(target.Enabled);

        Assert.False(f.Physics.GetIgnoreLayerCollision(2, 11));
        new GameObject(f.Engine, "Rules").AddComponent<IgnoreCollision>();
        Assert.True(f.Physics.GetIgnoreLayerCollision(2, 11) && f.Physics.GetIgnoreLayerCollision(11, 2));
        // A pair sharing layer 2 with the rule is left colliding, so the rule doesn't reach past 2
        // and 11.
        Assert.False(f.Physics.GetIgnoreLayerCollision(2, 13));
    }

    /// <summary>
    /// The time left starts at 1 and falls by speed × seconds: 1 - 0.1 × 5 = 0.5. After 10.2
    /// seconds the sum would be -0.02, but the value stops at 0 and the component switches off. At
    /// speed 0 it stays at 1 and keeps running.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5.0, 0.5f, true)]
    [InlineData(0.1f, 10.2, 0f, false)]
    [InlineData(0f, 30.0, 1f, true)]
    public void TimedIncrease_counts_the_material_down_and_stops_at_zero(float speed, double seconds, float expected, bool stillOn)
    {
        using var engine = TestEngine.Create();
        var o = new GameObject(engine, "Body");
        var r = o.AddComponent<MeshRenderer>();
        var t = o.AddComponent<TimedIncrease>(x => x.m_fDestruktionSpeed = speed);
        engine.StepSeconds(seconds);
        Assert.Equal(expected, t.m_fTime, 2);
        Assert.Equal(stillOn, t.Enabled);
        // The value in the material is the last one above zero, since the frame that reaches zero
        // doesn't write it.
        if (!stillOn) Assert.True(r.Material.GetFloat(TimedIncrease.TimeProperty) is > 0f and < 0.01f); // keeps its last value
        Assert.Same(r.Material, t.m_Mat);
        Assert.Equal(HealthSystem1.StartHealth, o.AddComponent<HealthSystem1>().health);
    }

    [Fact]
    public void Reload_loads_the_running_scene_again_and_SimpleControl_goes_to_the_start_up_scene()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Add(0, "Startup", e => _ = new GameObject(e, "S0"));
        engine.Scenes.Add(2, "Gameplay", e => new GameObject(e, "S2").AddComponent<Reload>());
        engine.Start("2");
        engine.Find("S2")!.GetComponent<Reload>()!.ReloadLevel();
        // The load count is 2, one for the start and one for the reload, while the active index
        // stays the same. The index alone couldn't show that anything had been loaded.
        Assert.Equal((2, 2), (engine.Scenes.ActiveIndex, engine.Scenes.LoadCount));
        new GameObject(engine, "Pause").AddComponent<SimpleControl>().OnPause();
        Assert.Equal(0, engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void SpawnPlayer_activates_its_player_when_it_wakes()
    {
        using var engine = TestEngine.Create();
        var player = new GameObject(engine, "Player");
        player.SetActive(false);
        // The player is handed over in the set-up callback, which runs before the component wakes.
        // No frame is stepped, so the activation has to happen within AddComponent.
        new GameObject(engine, "Spawner").AddComponent<SpawnPlayer>(s => s.player = player);
        Assert.True(player.ActiveSelf);
    }
}
