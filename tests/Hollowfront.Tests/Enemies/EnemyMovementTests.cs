/*
 * Runs whole enemies in an EnemyFixture engine and checks where they move, when they attack and
 * what wakes them. Tests that need a NavGrid place their walls first and build it afterwards, then
 * spawn, step the engine and read positions and the player's recorded hits. The later tests call
 * the grid and the enemy pool directly, so a broken path or a stale pooled body shows up without a
 * full chase. Fixed seeds are passed where a chase or a firefight decides the result.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

public class EnemyMovementTests
{
    // An L of two 2.4 m walls: one along x at z = 0 from x = -6 to 3, one along z at x = 3 from z = 0 to -5.
    private static void LWall(EnemyFixture f)
    {
        // Centre plus or minus half the size gives the faces: x from -6 to 3 and z from -0.25 to
        // 0.25. The second wall reaches z = 0.25 as well, so the two overlap at the corner and
        // leave no gap.
        f.Wall(new Vector3(-1.5f, 1.2f, 0f), new Vector3(9f, 2.4f, 0.5f));
        f.Wall(new Vector3(3f, 1.2f, -2.5f), new Vector3(0.5f, 2.4f, 5.5f));
        // Comes after the walls so that they stand when the grid is built. Callers that add walls
        // of their own must do so before calling this helper.
        NavGrid.Build(f.Engine, Bounds.FromMinMax(new Vector3(-20, 0, -20), new Vector3(20, 3, 20)));
    }

    /// <summary>
    /// The starts lie inside the corner, at x below 2.75 and z below -0.25, while the player stands
    /// at z = 3.5. The straight line is blocked, so the enemy must first move away round an end of
    /// the L.
    /// </summary>
    [Theory]
    [InlineData(EnemyKind.Walker, 0f, -3f)]
    [InlineData(EnemyKind.Walker, 1.5f, -1.2f)]
    [InlineData(EnemyKind.Runner, -2f, -2f)]
    [InlineData(EnemyKind.Crawler, 2f, -4f)]
    [InlineData(EnemyKind.BigZombie, -1f, -3.5f)]
    public void A_zombie_in_the_corner_of_an_L_reaches_the_player_behind_it_and_strikes(EnemyKind kind, float x, float z)
    {
        using var f = new EnemyFixture(seed: 3);
        LWall(f);
        var player = f.AddPlayer(new Vector3(0.5f, 0f, 3.5f), mover: true);
        var e = f.Spawn(kind, new Vector3(x, 0f, z), 180f);
        var ai = e.GetComponent<EnemyAI>()!;
        ai.huntPlayer = true;

        var reached = false;
        // Stops at the first hit, or after 2400 steps, so a stuck enemy fails the assertions below
        // instead of hanging the run.
        for (var i = 0; i < 60 * 40 && player.Hits.Count == 0; i++)
        {
            f.Engine.Step();
            // Latched during the chase because the enemy may have moved again by the end. The 0.3
            // m allows for stopping slightly outside the attack range.
            reached |= Vector3.Distance(e.Transform.Position, player.Transform.Position) <= ai.attackRange + 0.3f;
        }
        Assert.True(reached, $"{kind} ended at {e.Transform.Position}");
        Assert.NotEmpty(player.Hits);
        // Either counter will do: an attack begun by the AI or a shot counted by NPCAttack.
        Assert.True(ai.AttacksStarted > 0 || e.GetComponent<NPCAttack>()!.ShotsTotal > 0);
    }

    [Fact]
    public void A_soldier_stops_at_range_and_shoots_from_where_it_stands()
    {
        using var f = new EnemyFixture(seed: 4);
        f.Wall(new Vector3(0f, 0.55f, -1.5f), new Vector3(3f, 1.1f, 0.6f)); // low cover in front of it
        NavGrid.Build(f.Engine, Bounds.FromMinMax(new Vector3(-30, 0, -30), new Vector3(30, 3, 30)));
        var player = f.AddPlayer(new Vector3(0f, 0f, -14f), mover: true);
        var e = f.Spawn(EnemyKind.Soldier, Vector3.Zero, 0f);
        var start = e.Transform.Position;
        f.Engine.StepSeconds(8);
        Assert.NotEmpty(player.Hits);
        Assert.All(player.Hits, h => Assert.False(h.Melee));
        // Half a metre leaves room for small shifts on the spot but not for a walk toward the
        // player 14 m away.
        Assert.True(Vector3.Distance(start, e.Transform.Position) < 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_that_holds_its_ground_shoots_from_its_place_and_one_that_does_not_closes_in(bool holds)
    {
        using var f = new EnemyFixture(seed: 4);
        NavGrid.Build(f.Engine, Bounds.FromMinMax(new Vector3(-40, 0, -40), new Vector3(40, 3, 40)));
        // Closing from 24 m to 18 m takes 6 m of walking, so the 4 m asked for below shows a real
        // advance even if the soldier is still on its way after 8 seconds.
        var player = f.AddPlayer(new Vector3(0f, 0f, -24f), mover: true); // beyond its 18 m reach, in plain sight
        var e = f.Spawn(EnemyKind.Soldier, Vector3.Zero, 0f);
        var ai = e.GetComponent<EnemyAI>()!;
        ai.holdsPositionWhenInSight = holds;
        f.Engine.StepSeconds(8);
        var moved = Vector3.Distance(Vector3.Zero, e.Transform.Position);
        // Only the holding soldier must also have hit; the other is judged by its movement alone.
        if (holds) Assert.True(moved < 0.5f && player.Hits.Count > 0, $"moved {moved:0.0} m, {player.Hits.Count} hits");
        else Assert.True(moved > 4f, $"moved {moved:0.0} m");
    }

    [Fact]
    public void A_zombie_against_a_wall_strikes_nothing_on_its_other_side()
    {
        using var f = new EnemyFixture(seed: 2);
        // A closed room round the player; the zombie presses against its south wall from outside.
        f.Wall(new Vector3(0f, 1.2f, -0.15f), new Vector3(6f, 2.4f, 0.3f));
        f.Wall(new Vector3(0f, 1.2f, 4.15f), new Vector3(6f, 2.4f, 0.3f));
        f.Wall(new Vector3(-3.15f, 1.2f, 2f), new Vector3(0.3f, 2.4f, 4.6f));
        f.Wall(new Vector3(3.15f, 1.2f, 2f), new Vector3(0.3f, 2.4f, 4.6f));
        NavGrid.Build(f.Engine, Bounds.FromMinMax(new Vector3(-20, 0, -20), new Vector3(20, 3, 20)));
        // The player is 0.5 m inside the wall and the zombie 0.7 m outside it, 1.2 m apart, so
        // range alone would allow a strike.
        var player = f.AddPlayer(new Vector3(0f, 0f, 0.5f), mover: true);
        var e = f.Spawn(EnemyKind.Walker, new Vector3(0f, 0f, -0.7f), 0f);
        var ai = e.GetComponent<EnemyAI>()!;
        ai.huntPlayer = true;
        f.Engine.StepSeconds(20);
        // Checked first, because no attacks would prove nothing about the wall if the zombie had
        // wandered out of range.
        Assert.True(Vector3.Distance(e.Transform.Position, player.Transform.Position) <= ai.attackRange, "the zombie should stay pressed to the wall");
        Assert.Equal(0, ai.AttacksStarted);
        Assert.Empty(player.Hits);
    }

    [Fact]
    public void Gunfire_wakes_an_enemy_that_cannot_see_the_player()
    {
        using var f = new EnemyFixture();
        f.Wall(new Vector3(0f, 1.5f, -3f), new Vector3(6f, 3f, 0.5f));
        var player = f.AddPlayer(new Vector3(0f, 0f, -8f));
        var e = f.Spawn(EnemyKind.Walker, Vector3.Zero, 180f);
        var ai = e.GetComponent<EnemyAI>()!;
        f.Engine.StepSeconds(1);
        // Shows that the wall really hides the player; otherwise the alert below could come from
        // sight.
        Assert.False(ai.Alerted);
        f.Kit.ReportGunfire(player.Transform.Position, 30f);
        // No step runs in between, so the report itself has to alert enemies in its radius; this
        // one is 8 m from the shot, well within 30 m.
        Assert.True(ai.Alerted);
    }

    [Fact]
    public void The_grid_finds_no_way_into_a_closed_room_and_paths_stay_on_open_cells()
    {
        using var f = new EnemyFixture();
        f.Wall(new Vector3(10f, 1f, 8f), new Vector3(6f, 2f, 0.4f));
        f.Wall(new Vector3(10f, 1f, 12f), new Vector3(6f, 2f, 0.4f));
        f.Wall(new Vector3(7f, 1f, 10f), new Vector3(0.4f, 2f, 4.4f));
        f.Wall(new Vector3(13f, 1f, 10f), new Vector3(0.4f, 2f, 4.4f));
        // Called last because it builds the grid, which must include the room's four walls too.
        LWall(f);
        var grid = NavGrid.Of(f.Engine)!;
        var path = new List<Vector3>();
        Assert.False(grid.FindPath(Vector3.Zero + new Vector3(0, 0, -3f), new Vector3(10f, 0f, 10f), path));
        // A failed search must leave the list empty, so a caller cannot follow a partial route.
        Assert.Empty(path);

        Assert.True(grid.FindPath(new Vector3(0f, 0f, -3f), new Vector3(0.5f, 0f, 3.5f), path));
        var at = new Vector3(0f, 0f, -3f);
        // Walks the legs in order, beginning at the start point, since two open points can still
        // have a wall between them.
        foreach (var p in path)
        {
            Assert.True(grid.LineWalkable(at, p), $"{at} -> {p}");
            at = p;
        }
        Assert.Equal(new Vector3(0.5f, 0f, 3.5f), path[^1]);
    }

    [Fact]
    public void Pooled_spawns_come_back_fresh_without_building_new_ones()
    {
        using var f = new EnemyFixture();
        f.Engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.LevelCount, 2);
        var pool = EnemyPool.Of(f.Engine);
        var first = pool.Get(EnemyTemplates.Runner, new Vector3(0, 0, -5), Quaternion.Identity, true);
        f.Engine.Step();
        Assert.Equal(88f, first.receiver!.hitPoints);
        // Far more than the 88 points it has, so the enemy is dead before it goes back to the
        // pool.
        first.receiver.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        f.Engine.StepSeconds(2);
        pool.Release(first);
        Assert.True(first.IsParked);

        var again = pool.Get(EnemyTemplates.Runner, new Vector3(3, 0, -5), Quaternion.Identity, true);
        Assert.Same(first, again);
        // Still one after two calls to Get: the second was served by the released enemy.
        Assert.Equal(1, pool.Created);
        Assert.Equal(88f, again.receiver!.hitPoints);
        Assert.All(again.receiver.bodyParts, p => Assert.Equal("Flesh", p.Tag));
        // Read before the next step, while the AI has had no chance to move it.
        Assert.Equal(new Vector3(3, 0, -5), again.Transform.Position);
        f.Engine.Step();
        Assert.NotEqual(AIState.Dead, again.ai!.State);
    }
}
