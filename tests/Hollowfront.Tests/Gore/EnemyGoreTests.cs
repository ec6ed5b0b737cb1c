using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Hollowfront.Tests.Enemies;
using A = Hollowfront.Game.Kit.Enemy.EnemyAnimator;

namespace Hollowfront.Tests.Gore;

public class EnemyGoreTests
{
    /// <summary>
    /// The option is stored before the spawn, and one frame runs before the parts are handed out.
    /// The caller owns the fixture and must dispose it, which each test does with a using right
    /// after the call.
    /// </summary>
    private static (EnemyFixture F, EnemyDamageReceiver R, EnemyGore G) Enemy(bool gore, EnemyKind kind = EnemyKind.Walker)
    {
        var f = new EnemyFixture();
        f.Engine.Prefs.SetInt(PlayerOptions.GoreKey, gore ? 1 : 0);
        var e = f.Spawn(kind, new Vector3(0, 0, -6));
        f.Engine.Step();
        return (f, e.GetComponent<EnemyDamageReceiver>()!, e.GetComponent<EnemyGore>()!);
    }

    /// <summary>
    /// Throws on a missing bone, so a misspelt name can't pass unnoticed.
    /// </summary>
    private static BodyPartHitZone Zone(EnemyDamageReceiver r, string bone) =>
        r.Transform.FindDeep(bone)!.GameObject.GetComponent<BodyPartHitZone>()!;

    private static readonly Vector3 Shooter = new(0, 1.6f, 0);

    // What a run of hits did to the enemy, as the kit and the level controller see it.
    private static List<string> Play(bool gore, string[] bones, float[] damage, bool blastLast)
    {
        var (f, r, _) = Enemy(gore);
        using var _ = f;
        var seen = new List<string>();
        for (var i = 0; i < bones.Length; i++)
        {
            var zone = Zone(r, bones[i]);
            // Only the last hit can be the blast. It is aimed at the enemy as a whole, and the
            // bone given for it just names the zone to report on.
            if (blastLast && i == bones.Length - 1)
                new ExplosionBlast { radius = 4f, damage = damage[i] }.Detonate(f.Engine, r.Transform.Position + new Vector3(0.5f, 0.2f, 0), null, null, true);
            else
                zone.ApplyDamage(damage[i], -Vector3.UnitZ, Shooter, null, true, false);
            // Three frames pass before the snapshot, so it also holds what the components do in
            // their updates after a hit.
            f.Engine.Step(3);
            // Six fields parted by blanks. The test below splits on the blank and reads fields 1,
            // 3 and 5 (dead, kills, tag), so a change of order here must be made there too.
            seen.Add($"{r.hitPoints:0.###} {r.IsDead} {r.HitsTaken} {f.Engine.Prefs.GetInt(PrefKeys.EnemyKilled)} {zone.DamageMultiplier} {zone.Tag}");
        }
        return seen;
    }

    [Theory]
    [InlineData(new[] { "Spine", "ArmL", "Head", "Head" }, new[] { 10f, 20f, 40f, 40f }, false)]
    [InlineData(new[] { "LegR", "LegR", "LegR" }, new[] { 30f, 200f, 50f }, false)]
    [InlineData(new[] { "ArmR", "Spine" }, new[] { 10f, 400f }, true)]
    public void GoreNeverChangesHitPointsHitZonesOrTheKillCount(string[] bones, float[] damage, bool blastLast)
    {
        var without = Play(false, bones, damage, blastLast);
        var with = Play(true, bones, damage, blastLast);
        Assert.Equal(without, with);
        // Two equal runs could both be wrong, so the last snapshot is also checked by itself:
        // dead, counted as one kill though hits may follow the death, and the zone untagged.
        var last = with[^1].Split(' ');
        Assert.Equal(("True", "1", "Untagged"), (last[1], last[3], last[5]));
    }

    [Theory]
    [InlineData("Head", A.Head)]
    [InlineData("ArmR", A.ArmR)]
    [InlineData("LegL", A.LegL)]
    public void AKillingShotTakesThePartItHitOff(string bone, int index)
    {
        var (f, r, g) = Enemy(true);
        using var _ = f;
        Zone(r, bone).ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        var rig = g.Current!;
        Assert.NotNull(rig);
        Assert.False(rig.Bones[index]!.GameObject.ActiveSelf);
        Assert.True(rig.PieceOut[index]);
        Assert.False(rig.PieceBodies[index]!.IsKinematic);
        var stump = rig.Logic.Slots.Blood.Where(o => o is { ActiveSelf: true }).ToList();
        Assert.Single(stump);
        // The other parts stay on, and only the part hit comes loose.
        for (var b = 0; b < A.BoneCount; b++)
        {
            if (b == index) continue;
            Assert.True(rig.Bones[b]!.GameObject.ActiveInHierarchy);
            Assert.False(rig.PieceOut[b]);
        }
        Assert.All(r.GameObject.GetComponentsInChildren<MeshRenderer>(true), m => Assert.False(m.Visible));
        Assert.Equal(0.015f, rig.Decal.Transform.Position.Y, 3);
        f.Engine.StepSeconds(3);
        Assert.InRange(rig.BoneBodies[A.Hips]!.Transform.Position.Y, 0f, 0.45f);
        Assert.InRange(rig.PieceBodies[index]!.Transform.Position.Y, -0.1f, 0.4f); // a bone's origin is its joint, at the edge of the part
    }

    [Theory]
    [InlineData(EnemyKind.Walker)]
    [InlineData(EnemyKind.Crawler)]
    [InlineData(EnemyKind.BigZombie)]
    [InlineData(EnemyKind.Soldier)]
    [InlineData(EnemyKind.Deer)]
    public void Every_hit_zone_sits_on_the_bone_the_part_table_names_it_by(EnemyKind kind)
    {
        var (f, r, _) = Enemy(true, kind);
        using var _ = f;
        var bones = r.GetComponentInChildren<A>(true)!.bones;
        var zones = r.GameObject.GetComponentsInChildren<BodyPartHitZone>(true);
        Assert.Equal(6, zones.Count);
        foreach (var z in zones)
        {
            Assert.InRange(z.bone, 0, A.BoneCount - 1);
            Assert.Same(bones[z.bone], z.Transform);
            Assert.Equal(EnemyParts.Of(z.bone).Zone, z.Part);
            Assert.Equal(EnemyParts.Multiplier(z.Part), z.DamageMultiplier);
        }
    }

    [Theory]
    [InlineData("Head", A.Head)]
    [InlineData("ArmL", A.ArmL)]
    [InlineData("LegR", A.LegR)]
    [InlineData("Spine", A.Spine)]
    public void A_bullets_hit_reaches_the_death_as_it_was_made_and_the_gore_cuts_the_part_it_names(string boneName, int bone)
    {
        var (f, r, g) = Enemy(true);
        using var _ = f;
        var seen = new List<Hit>();
        r.deathEvent.Add(seen.Add);
        var shooter = new GameObject(f.Engine, "Shooter").Transform;
        f.Engine.Physics.SyncTransforms(); // the ray meets the zones where the pose put them
        var zone = Zone(r, boneName);
        var target = zone.GetComponent<Collider>()!.Bounds.Center;
        var origin = target + new Vector3(0.05f, 0.1f, 3f);
        var dir = Vector3.Normalize(target - origin);

        var shot = BulletCaster.Cast(f.Engine, origin, dir, 20f, 5000f, 0f, shooter, null);

        Assert.True(shot.Killed);
        var hit = Assert.Single(seen);
        Assert.Equal(((int?)bone, HitWeapon.Bullet, true, false), (hit.Part?.Bone, hit.Weapon, hit.ByPlayer, hit.IsExplosion));
        Assert.Same(shooter, hit.Attacker);
        Assert.Equal(origin, hit.AttackerPosition);
        Assert.Equal(shot.End, hit.Point);
        Assert.True(Vector3.Distance(dir, hit.Direction) < 1e-5f);
        Assert.Equal(5000f * zone.DamageMultiplier, hit.Damage);
        // The gore lost the part the hit named, and nothing else (the spine stays: a rifle does not halve a body).
        var lost = Enumerable.Range(0, GorePartSlots.Count).Where(g.Setup!.IsLost).ToArray();
        Assert.Equal(EnemyParts.Of(bone).Loose ? new[] { EnemyParts.Of(bone).GorePart } : Array.Empty<int>(), lost);
        Assert.Equal(EnemyParts.Of(bone).Loose, g.Current!.PieceOut[bone]);
    }

    [Fact]
    public void ABlastThatKillsBlowsTheBodyApart()
    {
        var (f, r, g) = Enemy(true);
        using var _ = f;
        var seen = new List<Hit>();
        r.deathEvent.Add(seen.Add);
        new ExplosionBlast { radius = 4f, damage = 500f }.Detonate(f.Engine, r.Transform.Position + new Vector3(0.5f, 0.2f, 0), null, null, true);
        var hit = Assert.Single(seen);
        Assert.Equal(((EnemyPart?)null, HitWeapon.Explosion), (hit.Part, hit.Weapon)); // a blast hurts the body as a whole
        var rig = g.Current!;
        Assert.False(rig.Bones[A.Spine]!.GameObject.ActiveSelf);
        Assert.False(rig.Bones[A.LegL]!.GameObject.ActiveSelf);
        Assert.True(rig.Bones[A.Hips]!.GameObject.ActiveSelf);
        Assert.True(rig.Logic.upperBodyBlood!.ActiveSelf);
        Assert.Equal(0.015f, rig.Decal.Transform.Position.Y, 3); // the pool lies on the ground, whichever way the blast threw
        var pool = GorePool.Of(f.Engine);
        var thrown = Enumerable.Range(0, pool.ChunkObjects.Count).Where(pool.ChunkOut).ToList();
        Assert.Equal(6, thrown.Count);
        Assert.All(thrown, i => Assert.True(pool.ChunkState(i) is { Flying: true, Velocity.Y: > 1f }));
        // Chunks fly by themselves: the physics has no body or collider of theirs to move.
        Assert.All(thrown, i => Assert.Empty(pool.ChunkObjects[i].GetComponentsInChildren<Collider>()));
        // The limbs meet only the level, and bullets find them flesh; parked, they are bodies among bodies again.
        var piece = rig.PieceBodies[A.LegL]!.GameObject;
        Assert.Equal(GameLayers.GoreThrown, piece.Layer);
        Assert.True(BulletCaster.IsFlesh(piece.GetComponent<Collider>()!));
        Assert.False(f.Engine.Physics.GetIgnoreLayerCollision(GameLayers.GoreThrown, 0));
        Assert.True(f.Engine.Physics.GetIgnoreLayerCollision(GameLayers.GoreThrown, GameLayers.Limb));
        pool.stayTime = 0.5f;
        f.Engine.Step(60);
        Assert.Equal(GameLayers.Limb, piece.Layer);
    }

    [Fact]
    public void WithGoreOffADeathLooksAsItAlwaysDid()
    {
        var (f, r, g) = Enemy(false);
        using var _ = f;
        Zone(r, "Head").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        f.Engine.Step(5);
        Assert.Null(g.Current);
        // With the option off, not even the pool's own object may turn up in the engine.
        Assert.DoesNotContain(f.Engine.Objects, o => o.Name == "Gore Pool");
        Assert.Contains(r.GameObject.GetComponentsInChildren<MeshRenderer>(true), m => m.Visible);
    }

    [Fact]
    public void ABodyLiesForItsStayThenIsReusedAndAPooledEnemyComesBackVisible()
    {
        var (f, r, g) = Enemy(true);
        using var _ = f;
        var pool = GorePool.Of(f.Engine);
        // Set before the kill, so the body it brings up gets the short stay.
        pool.stayTime = 2f;
        Zone(r, "Head").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        var first = g.Current!;
        // After 1 s of its 2 s the body is still shown; after 2.5 s it is gone.
        f.Engine.StepSeconds(1);
        Assert.Equal(1, pool.ShownCount);
        f.Engine.StepSeconds(1.5);
        Assert.Equal(0, pool.ShownCount);
        // A body that has left is parked far below the ground and not destroyed, which lets the
        // same rig be shown again.
        Assert.True(first.Root.Transform.Position.Y < -100f);

        var pooled = r.GetComponent<PooledEnemy>()!;
        pooled.template = EnemyTemplates.Walker; // as if the pool had made it
        EnemyPool.Of(f.Engine).Release(pooled);
        // The pool hands back the very enemy just released. Its meshes were hidden when it died,
        // so they must be switched on again for its next life.
        var again = EnemyPool.Of(f.Engine).Get(EnemyTemplates.Walker, new Vector3(3, 0, -6), Quaternion.Identity, false);
        Assert.Same(pooled, again);
        Assert.Contains(r.GameObject.GetComponentsInChildren<MeshRenderer>(true), m => m.Visible);
        f.Engine.Step();
        Zone(r, "ArmL").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        // The second death gets the rig of the first, and Built stays at 1: no new one was made.
        Assert.Same(first, g.Current);
        Assert.Equal(1, pool.Built);
        // A body comes back whole: the head lost last time is on again.
        Assert.True(first.Bones[A.Head]!.GameObject.ActiveSelf);
        Assert.False(first.Bones[A.ArmL]!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShotWhereAGoreBodyFellReachesTheEnemyBehindUntilTheDeadOneLivesAgain(bool gore)
    {
        using var f = new EnemyFixture();
        f.Engine.Prefs.SetInt(PlayerOptions.GoreKey, gore ? 1 : 0);
        var front = f.Spawn(EnemyKind.Walker, new Vector3(0, 0, -6)).GetComponent<EnemyDamageReceiver>()!;
        var back = f.Spawn(EnemyKind.Walker, new Vector3(0, 0, -10)).GetComponent<EnemyDamageReceiver>()!;
        // Enough hit points to live through the test, so the enemy behind can go on counting hits.
        back.hitPoints = 1e6f;
        f.Engine.Step();
        Zone(front, "Head").ApplyDamage(5000f, Vector3.UnitX, new Vector3(-8f, 1.6f, -6f), null, true, false);
        // The shot pushes the gore body aside while the hidden death pose falls back towards the shooter.
        f.Engine.StepSeconds(3);

        // Through the middle of the dead body's head zone, on to the living one's chest.
        BulletHit Shoot()
        {
            // Both zones are looked up at each call, so the second shot aims at where the revived
            // enemy's head is by then. The ray starts 1 m before the head's centre and runs
            // through it towards the chest behind.
            var head = Zone(front, "Head").GetComponent<Collider>()!.Bounds.Center;
            var dir = Vector3.Normalize(Zone(back, "Spine").GetComponent<Collider>()!.Bounds.Center - head);
            return BulletCaster.Cast(f.Engine, head - dir, dir, 50f, 10f, 0f, null, f.Effects);
        }
        var shot = Shoot();
        // With gore on the bullet passes the dead body: one hit behind, reported as an enemy hit.
        // With gore off the count behind stays 0, and a hit on a dead body is not reported as one
        // on an enemy.
        Assert.Equal(gore ? 1 : 0, back.HitsTaken);
        Assert.Equal(gore, shot.HitEnemy);
        // With gore off the body still lies there and stops the shot, as it always did.
        Assert.Equal(gore ? back : front, f.Effects.Impacts[^1].Collider.GetComponentInParent<EnemyDamageReceiver>());
        // The shot at the dead body must not add a second kill.
        Assert.Equal(1, f.Engine.Prefs.GetInt(PrefKeys.EnemyKilled));

        var pooled = front.GetComponent<PooledEnemy>()!;
        pooled.template = EnemyTemplates.Walker; // as if the pool had made it
        EnemyPool.Of(f.Engine).Release(pooled);
        Assert.Same(pooled, EnemyPool.Of(f.Engine).Get(EnemyTemplates.Walker, new Vector3(0, 0, -6), Quaternion.Identity, false));
        f.Engine.Step();
        // Kept to show that the next shot stops at the front enemy: that one's count reads 1, for
        // this life alone, and the count behind doesn't move.
        var hits = back.HitsTaken;
        Assert.True(Shoot().HitEnemy);
        Assert.Equal((1, hits), (front.HitsTaken, back.HitsTaken));
        // The revived enemy's parts must be on the body layer, or bullets could go on passing
        // through it.
        Assert.All(front.bodyParts, p => Assert.Equal(EnemyPhysics.BodyLayer, p.Layer));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_shot_into_a_dead_body_shows_blood_with_gore_on_or_off(bool gore, bool blast)
    {
        var (f, r, g) = Enemy(gore);
        using var _ = f;
        if (blast) new ExplosionBlast { radius = 4f, damage = 500f }.Detonate(f.Engine, r.Transform.Position + new Vector3(0.5f, 0.2f, 0), null, null, true);
        else Zone(r, "Head").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        f.Engine.StepSeconds(3);

        // Straight down onto what lies there: the gore body's pelvis, or the fallen enemy's own chest.
        var target = gore ? g.Current!.BoneBodies[A.Hips]!.Transform.Position : Zone(r, "Spine").GetComponent<Collider>()!.Bounds.Center;
        var shot = BulletCaster.Cast(f.Engine, target + new Vector3(0, 1.5f, 0), -Vector3.UnitY, 5f, 10f, 0f, null, f.Effects);
        Assert.True(shot.Hit);
        var struck = f.Effects.Impacts[^1].Collider;
        Assert.Equal(gore ? Hollowfront.Game.Scenes.GameLayers.Limb : EnemyPhysics.BodyLayer, struck.GameObject.Layer);
        Assert.True(BulletCaster.IsFlesh(struck), $"{struck.GameObject.Name} shows sparks");
        if (!gore) return;
        // Every collider a gore death leaves is flesh: the body and the loose limbs (the chunks have none).
        var pieces = f.Engine.Objects.Where(o => GameLayers.IsGore(o.Layer) && o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Collider>()).Where(c => c.AttachedRigidbody is { IsKinematic: false }).ToList();
        Assert.True(pieces.Count >= 4);
        Assert.All(pieces, c => Assert.True(BulletCaster.IsFlesh(c), c.GameObject.Name));
    }

    [Theory]
    [InlineData("Spine", false)]
    [InlineData("Head", false)]
    [InlineData("ArmR", false)]
    [InlineData("LegL", true)]
    [InlineData("Spine", true)]
    public void A_shot_body_goes_limp_at_the_kill_carrying_the_enemys_own_motion(string bone, bool walking)
    {
        var (f, r, g) = Enemy(true);
        using var _ = f;
        var mover = r.GetComponentInChildren<CharacterMover>()!;
        if (walking)
        {
            f.AddPlayer(new Vector3(0, 0, -16));
            f.Engine.StepSeconds(2); // it has seen the player and walks at it
            Assert.True(mover.Velocity.Length() > 0.8f, $"walks at {mover.Velocity}");
        }
        var motion = mover.Velocity with { Y = 0 };
        // From the side, so the walk and the push are told apart.
        Zone(r, bone).ApplyDamage(5000f, Vector3.UnitX, r.Transform.Position - new Vector3(5, -1.5f, 0), null, true, false);
        var rig = g.Current!;
        var hips = rig.BoneBodies[A.Hips]!;
        if (walking) Assert.Equal(motion.Length(), Vector3.Dot(hips.Velocity, Vector3.Normalize(motion)), 0.35f);
        // The neck (the head's bone, there with or without its head) is what shows a body standing or falling.
        var neck = rig.Bones[A.Head]!.Position.Y;
        f.Engine.StepSeconds(0.2);
        var fell = neck - rig.Bones[A.Head]!.Position.Y;
        Assert.True(fell > 0.12f, $"the neck fell {fell:0.00} m in 0.2 s");
        f.Engine.StepSeconds(0.8);
        Assert.InRange(hips.Transform.Position.Y, 0f, 0.45f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gore_draws_nothing_from_the_shared_random_numbers(bool blast)
    {
        // The same seeded play with gore on and off: what the game draws next is the same number.
        float Next(bool gore)
        {
            var (f, r, _) = Enemy(gore);
            using var __ = f;
            if (blast) new ExplosionBlast { radius = 4f, damage = 500f }.Detonate(f.Engine, r.Transform.Position + new Vector3(0.5f, 0.2f, 0), null, null, true);
            else Zone(r, "Head").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
            f.Engine.StepSeconds(3); // the stumps have spurted their blood
            return f.Engine.Random.Value;
        }
        Assert.Equal(Next(false), Next(true));
    }

    [Fact]
    public void A_blast_kill_allocates_nothing_once_the_bodies_are_built()
    {
        // Blasts in turn: the first may size the engine's shared lists, and so may a little the next; but a body
        // built with the level makes no particles when its stumps first bleed (each stump's would be 1.8 KB), and a
        // body blasted again allocates nothing at all.
        var (f, walker, _) = Enemy(true);
        using var _ = f;
        var soldier = f.Spawn(EnemyKind.Soldier, new Vector3(8, 0, -6)).GetComponent<EnemyDamageReceiver>()!;
        var second = f.Spawn(EnemyKind.Soldier, new Vector3(8, 0, 8)).GetComponent<EnemyDamageReceiver>()!;
        var pool = GorePool.Of(f.Engine);
        pool.stayTime = 1f;
        f.Engine.Step();
        var blast = new ExplosionBlast { radius = 2f, damage = 500f };
        long Blast(EnemyDamageReceiver r)
        {
            var at = r.Transform.Position + new Vector3(0.5f, 0.2f, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            blast.Detonate(f.Engine, at, null, null, true);
            f.Engine.Step();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Blast(walker);
        f.Engine.StepSeconds(2); // the walker's body has lain its time and is back in the pool
        // A second soldier's first blast when the first one's met a one-off runtime allocation on this thread (seen
        // once in a full run under load): the stumps' particles would show in both.
        var soldierBytes = Blast(soldier);
        if (soldierBytes >= 1024) soldierBytes = Math.Min(soldierBytes, Blast(second));
        Assert.True(soldierBytes < 1024, $"the soldier's first blast allocated {soldierBytes} bytes");
        // The walker back from the enemy pool and blown apart again, up to three times: a loaded machine can put a
        // one-off runtime allocation on this thread, a cost of the blast itself shows every time.
        var pooled = walker.GetComponent<PooledEnemy>()!;
        pooled.template = EnemyTemplates.Walker;
        var walkerBytes = new List<long>();
        for (var i = 0; i < 3 && (walkerBytes.Count == 0 || walkerBytes[^1] != 0); i++)
        {
            EnemyPool.Of(f.Engine).Release(pooled);
            var again = EnemyPool.Of(f.Engine).Get(EnemyTemplates.Walker, new Vector3(-8, 0, -6), Quaternion.Identity, false);
            Assert.Same(pooled, again);
            f.Engine.StepSeconds(2);
            walkerBytes.Add(Blast(walker));
        }
        Assert.Equal(0L, walkerBytes[^1]);
    }

    /// <summary>
    /// Deals its damage from inside Update, so the gore bodies are made in the middle of an engine
    /// frame. The other tests hit between frames, where a fault in setting up joints mid-frame
    /// would not show.
    /// </summary>
    private sealed class KillInFrame : Component
    {
        public List<BodyPartHitZone> zones = new();
        protected override void Update()
        {
            foreach (var z in zones) z.ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
            // Emptied after the loop, so the zones are hit in one frame only; clearing inside the
            // foreach would throw.
            zones.Clear();
        }
    }

    [Fact]
    public void BodiesMadeDuringAFrameHoldTogetherAtTheirJoints()
    {
        var (f, r, _) = Enemy(true);
        using var _ = f;
        // A second kind, killed in the same frame as the walker, so two rigs are set up side by
        // side.
        var other = f.Spawn(EnemyKind.Runner, new Vector3(-3, 0, -6)).GetComponent<EnemyDamageReceiver>()!;
        f.Engine.Step();
        new GameObject(f.Engine, "Killer").AddComponent<KillInFrame>(k => { k.zones.Add(Zone(r, "Head")); k.zones.Add(Zone(other, "ArmR")); });
        f.Engine.StepSeconds(3);
        var pool = GorePool.Of(f.Engine);
        Assert.Equal(2, pool.ShownCount);
        foreach (var rig in pool.Shown)
        {
            // A joint that has come apart shows as distance: after 3 s of falling, the spine must
            // still be within 0.2 m of the hips, and the hips must lie near the ground.
            var gap = Vector3.Distance(rig.BoneBodies[A.Hips]!.Transform.Position, rig.BoneBodies[A.Spine]!.Transform.Position);
            Assert.True(gap < 0.2f, $"{rig.Root.Name}: spine {gap} m from the hips");
            Assert.InRange(rig.BoneBodies[A.Hips]!.Transform.Position.Y, 0f, 0.45f);
        }
    }

    [Fact]
    public void EveryEnemyOfAKindHasItsBodyBuiltAsTheLevelStartsAndTheSparesWakeWholeAtTheDeaths()
    {
        var (f, first, _) = Enemy(true);
        using var _ = f;
        var walkers = new[] { first, f.Spawn(EnemyKind.Walker, new Vector3(2, 0, -6)).GetComponent<EnemyDamageReceiver>()!,
            f.Spawn(EnemyKind.Walker, new Vector3(4, 0, -6)).GetComponent<EnemyDamageReceiver>()! };
        f.Engine.Step();
        var pool = GorePool.Of(f.Engine);
        Assert.Equal(3, pool.Built);
        // Asleep, a spare takes no part in the world: none of its bodies is in the physics.
        var registered = new List<Rigidbody>();
        f.Engine.FindObjectsOfType(registered);
        var inPhysics = registered.Count(rb => rb.World != null);

        new GameObject(f.Engine, "Killer").AddComponent<KillInFrame>(k => k.zones.AddRange(walkers.Select(w => Zone(w, "Spine"))));
        f.Engine.StepSeconds(3);
        Assert.Equal(3, pool.Built); // no death built one
        Assert.Equal(3, pool.ShownCount);
        Assert.Equal(3, f.Engine.Prefs.GetInt(PrefKeys.EnemyKilled));
        var rigBodies = pool.Shown.Sum(rig => rig.Bodies.Count + rig.PieceBodies.Count(b => b != null));
        registered.Clear();
        f.Engine.FindObjectsOfType(registered);
        Assert.Equal(inPhysics + 2 * (rigBodies / 3), registered.Count(rb => rb.World != null));
        foreach (var rig in pool.Shown)
        {
            var gap = Vector3.Distance(rig.BoneBodies[A.Hips]!.Transform.Position, rig.BoneBodies[A.Spine]!.Transform.Position);
            Assert.True(gap < 0.2f, $"{rig.Root.Name}: spine {gap} m from the hips");
            Assert.InRange(rig.BoneBodies[A.Hips]!.Transform.Position.Y, 0f, 0.45f);
        }
    }

    [Fact]
    public void BeyondTheCapTheOldestBodyOfTheSameKindLeavesEarlyAndIsReused()
    {
        var (f, first, _) = Enemy(true);
        using var _ = f;
        var pool = GorePool.Of(f.Engine);
        // Room for two, with three walkers to kill. The first two deaths build two rigs; the third
        // finds the cap reached and takes over the first one's rig, so ShownCount and Built both
        // stay at 2 while the kill count reaches 3.
        pool.maxShown = 2;
        var more = new[] { f.Spawn(EnemyKind.Walker, new Vector3(2, 0, -6)), f.Spawn(EnemyKind.Walker, new Vector3(4, 0, -6)) }
            .Select(e => e.GetComponent<EnemyDamageReceiver>()!).ToList();
        f.Engine.Step();
        Zone(first, "Head").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        // Read right after the first kill, before the rig goes to another enemy.
        var oldest = first.GetComponent<EnemyGore>()!.Current;
        foreach (var r in more) Zone(r, "Spine").ApplyDamage(5000f, -Vector3.UnitZ, Shooter, null, true, false);
        Assert.Equal(2, pool.ShownCount);
        Assert.Equal(2, pool.Built);
        Assert.Same(oldest, more[1].GetComponent<EnemyGore>()!.Current);
        Assert.Equal(3, f.Engine.Prefs.GetInt(PrefKeys.EnemyKilled));
    }

    [Fact]
    public void ABlastKicksAGoreBodyBySpeedButStillShovesACrate()
    {
        using var f = new EnemyFixture();
        // Both bodies get the same size, mass, height and distance from the blast, so only the
        // layer can make them move differently.
        Rigidbody Body(string name, int layer, Vector3 at)
        {
            var o = new GameObject(f.Engine, name) { Layer = layer };
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
            return o.AddComponent<Rigidbody>(r => r.Mass = 5f);
        }
        var limb = Body("Limb", Hollowfront.Game.Scenes.GameLayers.Limb, new Vector3(1, 0.5f, 0));
        var crate = Body("Crate", 0, new Vector3(-1, 0.5f, 0));
        f.Engine.Step();
        new ExplosionBlast { radius = 4f, damage = 10f, force = 900f }.Detonate(f.Engine, new Vector3(0, 0.2f, 0), null, null, true);
        // The limb's speed is held to LimbKick, with 0.01 to spare for rounding, while the crate
        // takes the full force and must pass 20 m/s.
        Assert.InRange(limb.Velocity.Length(), 1f, ExplosionBlast.LimbKick + 0.01f);
        Assert.True(crate.Velocity.Length() > 20f, $"the crate moves at {crate.Velocity.Length()}");
    }
}
