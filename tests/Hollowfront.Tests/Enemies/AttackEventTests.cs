/*
 * Checks that an enemy's attack animation events become the right number of strikes, read from
 * NPCAttack.ShotsTotal. Handler names and values are first given straight to ZombiesEventCalls,
 * then a whole clip is played through EnemyAnimator, and last the player is moved in and out of
 * reach. The clip and reach tests switch EnemyAI off after a first engine step, so the strikes
 * come from what the test does and not from the enemy's own decisions.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

public class AttackEventTests
{
    public static TheoryData<string, int, int> StartEvents()
    {
        var data = new TheoryData<string, int, int>();
        string[] starts = { "DetectAttackAnim", "DetectZombieAttack_2", "DetectAttackAnim_5", "DetectAttackAnim_6", "DetectAttackAnim_7", "BigZombieAttack_1", "BigZombieAttack2" };
        // An odd value strikes, an even one does not. The -1 row matters because -1 % 2 is -1 in
        // C#, so an oddness check written as "== 1" would miss it.
        foreach (var s in starts)
        {
            data.Add(s, 1, 1);
            data.Add(s, 3, 1);
            data.Add(s, -1, 1);
            data.Add(s, 0, 0);
            data.Add(s, 2, 0);
        }
        string[] ends = { "AttackDone", "AttackDone_5", "AttackDone_6", "AttackDone_7", "AttackDone_ZombieAttack2", "BigZombieDone_1", "BigZombieAttackDone_2" };
        // End events get the odd value 1 too: the value alone must not cause a strike, the handler
        // has to be a start.
        foreach (var e in ends)
        {
            data.Add(e, 1, 0);
            data.Add(e, 0, 0);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StartEvents))]
    public void Odd_attack_starts_strike_once_and_nothing_else_strikes(string handler, int value, int shots)
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyKind.Walker, Vector3.Zero);
        f.Engine.Step();
        var events = e.GetComponentInChildren<ZombiesEventCalls>()!;
        var attack = e.GetComponent<NPCAttack>()!;
        // The counter read below must belong to the component the events drive, or the rows
        // expecting 0 would pass for nothing.
        Assert.Same(attack, events.NPCAttackScript);

        Assert.True(events.OnAnimationEvent(handler, value));

        Assert.Equal(shots, attack.ShotsTotal);
        Assert.Equal(value, events.detectionValue);
        // This split holds because all the end names in the table contain "Done" and none of the
        // start names do.
        Assert.True(f.Engine.Log.Contains(handler.Contains("Done") ? "Attack Stop" : "Attack Start"));
    }

    [Fact]
    public void An_attack_clip_raises_each_event_once_as_it_passes()
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -1.2f));
        var e = f.Spawn(EnemyKind.BigZombie, Vector3.Zero);
        f.Engine.Step();
        e.GetComponent<EnemyAI>()!.Enabled = false;
        var animator = e.GetComponentInChildren<EnemyAnimator>()!;
        var attack = e.GetComponent<NPCAttack>()!;
        var ai = e.GetComponent<EnemyAI>()!;
        // With the AI off nothing else fills in the target, so the test supplies it by hand.
        ai.lastSeenTargetPos = player.Transform.Position;
        ai.playerTransform = ai.target = player.Transform;

        // Two strikes (values 1 and 3) and an end event.
        animator.PlayAttack(EnemyTemplates.BigZombieAttacks[0]);
        // Running time: nothing by 0.7 s, the first strike by 0.9 s, the second by 1.9 s, and no
        // repeat by 2.9 s.
        f.Engine.StepSeconds(0.7);
        Assert.Equal(0, attack.ShotsTotal);
        f.Engine.StepSeconds(0.2);
        Assert.Equal(1, attack.ShotsTotal);
        f.Engine.StepSeconds(1.0);
        Assert.Equal(2, attack.ShotsTotal);
        Assert.Equal(3, animator.EventsRaised);
        Assert.False(animator.IsAttacking);
        f.Engine.StepSeconds(1.0);
        Assert.Equal(3, animator.EventsRaised);
        Assert.Equal(2, player.Hits.Count);
    }

    [Fact]
    public void Every_second_entry_into_the_reach_strikes_once()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyKind.Walker, Vector3.Zero);
        var player = f.AddPlayer(new Vector3(0, 0, -8f), mover: true);
        f.Engine.Step();
        e.GetComponent<EnemyAI>()!.Enabled = false;
        var attack = e.GetComponent<NPCAttack>()!;
        var e2 = f.Spawn(EnemyKind.Walker, new Vector3(5f, 0, -0.65f)); // another layer's body walks through too
        f.Engine.Step();
        e2.GetComponent<EnemyAI>()!.Enabled = false;

        void Enter()
        {
            player.Transform.Position = new Vector3(0, 0, -0.7f);
            f.Engine.Step(2);
            player.Transform.Position = new Vector3(0, 0, -8f);
            f.Engine.Step(2);
        }

        Enter();
        Assert.Equal(0, attack.ShotsTotal);
        Enter();
        Assert.Equal(1, attack.ShotsTotal);
        Assert.True(f.Engine.Log.Contains("Player Layer is Detected2"));
        Enter();
        Assert.Equal(1, attack.ShotsTotal);
        Enter();
        Assert.Equal(2, attack.ShotsTotal);

        // An enemy capsule passing through counts for nothing.
        e2.Transform.Position = new Vector3(0, 0, -0.65f);
        f.Engine.Step(2);
        e2.Transform.Position = new Vector3(5, 0, -0.65f);
        f.Engine.Step(2);
        // This is the fifth entry, an odd one, so the total stays 2. Had the other enemy's pass
        // been counted, this would be the sixth and make it 3.
        Enter();
        Assert.Equal(2, attack.ShotsTotal);
    }
}
