/*
 * Checks how CharacterSetup turns a hit into damage to a part and to the whole body, when it cuts
 * the part off, and what it does on death. GoreFixture supplies either a bare character without
 * body lists or a complete one, each with a recorder that lists hits, deaths of parts and
 * explosions in the order they arrive. Damage, cuts and events are settled inside the hitting
 * call, while the change to a ragdoll needs engine time, so tests step before they look for it. A
 * test that wants special settings passes them through tune.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class CharacterSetupTests
{
    /// <summary>
    /// Read against a full health of 100, the rows show the scale of each part: a head hit of 30
    /// takes 150 (x5), a hand hit of 100 takes 30 (x0.3), a leg hit of 50 takes 25 (x0.5) and a
    /// critical hit of 5 takes 50 (x10). The whole health may go below 0, but an emptied part stops
    /// at 0. Tags are matched by case, so "head" falls to id 20 like an unknown tag. A part of -1
    /// skips the check of the part.
    /// </summary>
    [Theory]
    // tag, damage, part id, whole health after, part id whose health is checked, its health after
    [InlineData("Head", 30f, 0, -50f, 0, 0f)]
    [InlineData("RightHand", 100f, 1, 70f, 1, 0f)]
    [InlineData("LeftUpper", 20f, 6, 90f, 6, 40f)]
    [InlineData("RightForeArm", 20f, 7, 90f, 7, 40f)]
    [InlineData("LeftLeg", 50f, 4, 75f, 4, 75f)]
    [InlineData("Extra3", 40f, 13, 60f, 13, 60f)]
    [InlineData("UpperBody", 10f, 9, 90f, -1, 0f)]
    [InlineData("LowerBody", 10f, 10, 90f, -1, 0f)]
    [InlineData("Critical", 5f, 15, 50f, -1, 0f)]
    [InlineData("Untagged", 10f, 20, 90f, -1, 0f)]
    [InlineData("head", 10f, 20, 90f, -1, 0f)]
    public void AHitTakesTheScaledDamageOffItsPartAndTheWholeBody(string tag, float damage, int id, float health, int part, float partHealth)
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Bare();
        setup.ApplyDamage(damage, f.Tagged(tag), 0, Vector3.UnitZ, Vector3.Zero);
        Assert.Equal(id, setup.LastLimbID);
        Assert.Equal(health, setup.health, 3);
        if (part >= 0) Assert.Equal(partHealth, setup.PartHealth(part), 3);
        Assert.Equal(new[] { $"hit {id}" }, events.Events);
        // The body's lists are empty on a bare character, so nothing is cut even at 0.
        Assert.False(setup.headOff || setup.rightHandOff);
    }

    [Fact]
    public void ALegAtNoHealthStaysOnUntilAStrongEnoughWeaponHitsIt()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character(tune: cs => cs.weaponTypeForLimbs = 2);
        // 300 is more than enough to empty the leg, but weapon type 1 is below the 2 set for
        // limbs, so it stays on.
        GoreFixture.Hit(setup, GoreParts.RightLeg, 300f, weaponType: 1);
        Assert.Equal(0f, setup.rightLegHealth);
        Assert.False(setup.rightLegOff);
        Assert.All(setup.rightLegs!, m => Assert.True(m.ActiveSelf));

        // Cleared so that the list compared below holds only what the second hit sends.
        events.Events.Clear();
        // A single point of damage is enough, because the leg is already at 0 and only the weapon
        // type was holding it on. Its health stays at 0 and does not go negative.
        GoreFixture.Hit(setup, GoreParts.RightLeg, 1f, weaponType: 2);
        Assert.True(setup.rightLegOff);
        Assert.Equal(0f, setup.rightLegHealth);
        Assert.All(setup.rightLegs!, m => Assert.False(m.ActiveSelf));
        Assert.All(setup.rightLegColliders, c => Assert.False(c.Enabled));
        // The loose leg is out before the hit is reported.
        Assert.Equal(new[] { "death 3 RightLeg", "hit 3" }, events.Events);
        Assert.Equal("RightLeg Piece(Clone)", events.Spawned[0].Name);
        // The loose piece keeps a link to the character it came from.
        Assert.Same(setup, events.Spawned[0].GetComponent<RagdollLogic>()!.parent);
    }

    [Fact]
    public void TheUpperBodyGoesOnlyWithTheHitThatKills()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        // The weapon type is far above any limit in use here, so only the remaining health
        // decides: the first 60 leaves the character alive, the second kills it.
        GoreFixture.Hit(setup, GoreParts.UpperBody, 60f, weaponType: 99);
        Assert.False(setup.upperBodyOff);
        GoreFixture.Hit(setup, GoreParts.UpperBody, 60f, weaponType: 99);
        Assert.True(setup.upperBodyOff);
        Assert.Contains("death 9 UpperBody", events.Events);
    }

    [Fact]
    public void WithoutTheAutomaticRagdollAKilledCharacterStandsAndStillTakesHits()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character(tune: cs => cs.useAutomaticRagdoll = false);
        GoreFixture.Hit(setup, GoreParts.UpperBody, 150f);
        // A second is twice the time after which the other tests already find a ragdoll, so its
        // absence is no matter of waiting longer.
        f.Engine.StepSeconds(1.0);
        Assert.True(setup.health <= 0f);
        Assert.True(setup.skeleton!.ActiveSelf);
        Assert.Empty(f.Named("Gore Ragdoll(Clone)"));
        GoreFixture.Hit(setup, GoreParts.Head, 1f);
        Assert.Equal("hit 0", events.Events[^1]);
    }

    [Fact]
    public void TwoKillingHitsHandOverToOneRagdoll()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        GoreFixture.Hit(setup, GoreParts.UpperBody, 150f);
        // Comes before any step, so the first death is still waiting for its ragdoll. canSpawn is
        // already false by then, which keeps the second hit from asking for another.
        GoreFixture.Hit(setup, GoreParts.UpperBody, 150f);
        Assert.False(setup.canSpawn);
        f.Engine.StepSeconds(0.5);
        Assert.Single(events.Ragdolls);
        Assert.Single(f.Named("Gore Ragdoll(Clone)"));
        Assert.False(setup.skeleton!.ActiveSelf);
        // The old body gives up its rigidbody and collider, so it cannot collide with the ragdoll
        // that takes its place.
        Assert.Null(setup.GetComponent<Rigidbody>());
        Assert.False(setup.GetComponent<Collider>()!.Enabled);
        // The character goes after its timer, the ragdoll after its stay.
        f.Engine.StepSeconds(setup.destroyTimer + 0.5);
        Assert.True(setup.GameObject.IsDestroyed);
        // All the steps add up to bodyStayTime + 1 s since the hits. The ragdoll appeared within
        // the first half second, so its stay is over by at least another half. This sum needs
        // bodyStayTime to be no shorter than destroyTimer.
        f.Engine.StepSeconds(setup.bodyStayTime - setup.destroyTimer);
        Assert.Empty(f.Named("Gore Ragdoll(Clone)"));
    }

    [Fact]
    public void WithPoolingACutPartSendsNoDeathButTheHitAndPosesTheModel()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character(tune: cs => cs.usePooling = true);
        // Moves the character off the origin, so the head model matches only if the cut really
        // placed it there.
        setup.Transform.Position = new Vector3(3, 0, 1);
        GoreFixture.Hit(setup, GoreParts.Head, 30f);
        Assert.True(setup.headOff);
        Assert.Equal(new[] { "hit 0" }, events.Events);
        // With pooling the existing head model is used, so no new piece is made.
        Assert.Empty(f.Named("Head Piece(Clone)"));
        Assert.Equal(new Vector3(3, 0, 1), setup.headModel!.Position);
    }

    [Fact]
    public void EventsReachOnlyTheEnabledComponentsOfTheTargetItself()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Bare();
        var child = setup.GameObject.CreateChild("Child").AddComponent<GoreRecorder>();
        var off = setup.GameObject.AddComponent<GoreRecorder>();
        // A recorder on the right object but disabled, beside one that is enabled on a child: each
        // fails one half of the rule.
        off.Enabled = false;
        setup.ApplyDamage(1f, f.Tagged("Head"), 0, Vector3.Zero, Vector3.Zero);
        Assert.Single(events.Events);
        Assert.Empty(child.Events);
        Assert.Empty(off.Events);
        // No target was set on the bare character, so it has become its own.
        Assert.Same(setup.GameObject, setup.target);
    }

    [Fact]
    public void AnAdvancedRagdollLetsTheCharactersOwnBonesFall()
    {
        using var f = new GoreFixture();
        var (setup, _) = f.Character(advanced: true);
        GoreFixture.Hit(setup, GoreParts.RightHand, 100f);
        Assert.True(setup.rightHandOff);
        // The lost hand left the character alive; 30 on the head, scaled by 5, is what kills it.
        GoreFixture.Hit(setup, GoreParts.Head, 30f);
        f.Engine.StepSeconds(0.3);
        var spine = GoreFixture.Bone(setup, GoreParts.UpperBody).GetComponent<Rigidbody>()!;
        // The bones are handed to physics while the root body turns kinematic and its collider
        // goes off, so the root neither falls by itself nor blocks the bones. The skeleton stays
        // active because it is the thing that falls.
        Assert.False(spine.IsKinematic);
        Assert.True(spine.UseGravity);
        Assert.True(setup.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(setup.GetComponent<Collider>()!.Enabled);
        Assert.True(setup.skeleton!.ActiveSelf);
        f.Engine.StepSeconds(3.0);
        Assert.InRange(spine.Transform.Position.Y, 0f, 0.5f);
    }

    [Fact]
    public void AnExplosionTakesTheMainPartsAndThrowsTheChunksUp()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        setup.ExplodeBody(new Vector3(0, 0, 1), new Vector3(0, 0, -1));
        // The explosion is reported before any of the parts it takes.
        Assert.Equal("explosion", events.Events[0]);
        Assert.True(setup.headOff && setup.upperBodyOff && setup.leftHandOff && setup.rightLegOff);
        Assert.False(setup.lowerBodyOff || setup.extra1Off);
        // The root is frozen so that the blast cannot carry it away before the ragdoll takes over.
        Assert.Equal(RigidbodyConstraints.FreezeAll, setup.GetComponent<Rigidbody>()!.Constraints);
        var chunks = f.Engine.Objects.Where(o => o.Name.StartsWith("Gore Chunk", StringComparison.Ordinal)).ToList();
        Assert.Equal(GoreCharacter.ChunkCount, chunks.Count);
        // Read before any step, so this is the launch speed, not yet slowed by gravity.
        Assert.All(chunks, c => Assert.True(c.GetComponent<Rigidbody>()!.Velocity.Y > 1f));
        f.Engine.StepSeconds(0.5);
        Assert.Single(events.Ragdolls);
    }

    [Fact]
    public void APooledCharacterComesBackWholeButDoesNotDieAgainByItself()
    {
        using var f = new GoreFixture();
        // Without a ragdoll template the character dies with nothing to hand over to.
        var (setup, events) = f.Character(tune: cs => { cs.usePooling = true; cs.ragdoll = null; });
        GoreFixture.Hit(setup, GoreParts.Head, 30f);
        f.Engine.StepSeconds(0.3);
        // Switching off and on again is how a pool returns an object; the reactivation refills the
        // health and puts the head back.
        setup.GameObject.SetActive(false);
        setup.GameObject.SetActive(true);
        Assert.Equal(setup.maxHealth, setup.health);
        Assert.Equal(setup.maxHeadHealth, setup.headHealth);
        Assert.False(setup.headOff);
        // The death cleared canSpawn and reactivation leaves it so, unlike the health and the
        // parts.
        Assert.False(setup.canSpawn);
    }
}
