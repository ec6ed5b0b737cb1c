/*
 * Exercises the player's body: starting health, damage, death, the lean collider, walking and
 * crouching. Tests call ApplyDamage or hold an input, step frames where movement is involved, and
 * read the result from the player, the walker, the look component and prefs. Death has a fixed
 * order: PlayerKill is stored first, then the Die message goes out.
 */
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

public class PlayerDamageTests
{
    /// <summary>Stands on the player's body and notes what the store said when "Die" arrived.</summary>
    private sealed class DeathWitness : Component
    {
        /// <summary>
        /// Starts at -1 so that a Die that never came differs from one that read a stored 0.
        /// </summary>
        public int PlayerKillSeen = -1;
        public int Calls;
        /// <summary>
        /// Reads the pref inside the message, since a read after ApplyDamage returns could not tell
        /// which came first.
        /// </summary>
        public void Die() { Calls++; PlayerKillSeen = Prefs.GetInt(PrefKeys.PlayerKill); }
    }

    [Fact]
    public void The_player_starts_with_300_hit_points_and_the_level_number()
    {
        using var kit = new KitFixture(e => e.Prefs.SetInt(PrefKeys.LevelCount, 17));
        Assert.Equal((300f, 300f, 17), (kit.Player.hitPoints, kit.Player.maximumHitPoints, kit.Player.levelNumber));
        Assert.Equal(300f, kit.Engine.Prefs.GetFloat(PrefKeys.PlayerMax));
        var world = KitWorld.Of(kit.Engine);
        Assert.Same(kit.Player, world.PlayerDamage);
        Assert.Equal("FPS Main(Clone)", world.Player!.Name);
        Assert.Equal(("FPS Player", 11), (world.PlayerBody!.Name, world.PlayerBody.Layer));
    }

    [Fact]
    public void Death_writes_PlayerKill_before_the_Die_message_and_stops_the_player()
    {
        using var kit = new KitFixture();
        var witness = kit.Player.GameObject.AddComponent<DeathWitness>();
        var enemy = new GameObject(kit.Engine, "Enemy");
        enemy.Transform.Position = new Vector3(5, 0, 0);

        kit.Player.ApplyDamage(150f, enemy.Transform, true);
        Assert.False(kit.Player.IsDead);
        Assert.Equal(150f, kit.Engine.Prefs.GetFloat(PrefKeys.PlayerHealth));
        Assert.Equal(90f, kit.Player.LastHurtAngle, 1); // the attacker stands to the right

        kit.Player.ApplyDamage(149.5f, null, false); // 0.5 left: below 1 is dead
        Assert.True(kit.Player.IsDead);
        Assert.Equal((1, 1), (witness.Calls, witness.PlayerKillSeen));
        Assert.True(kit.Weapons.IsDead);
        Assert.False(kit.Look.Enabled);

        // A hit on a dead player must not send Die a second time.
        kit.Player.ApplyDamage(50f, null, false);
        Assert.Equal(1, witness.Calls);

        var start = kit.Walker.Transform.Position;
        kit.Engine.Input.SetAxis("Vertical", 1f);
        // Forward is held for 30 frames, so an unchanged X and Z shows that death stopped the
        // walker.
        kit.Engine.Step(30);
        Assert.Equal(start.X, kit.Walker.Transform.Position.X, 3);
        Assert.Equal(start.Z, kit.Walker.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_lean_collider_forwards_its_hits_to_the_player()
    {
        using var kit = new KitFixture();
        var lean = kit.Player.Transform.Find("Lean Collider")!.GameObject;
        Assert.Equal(20, lean.Layer);
        lean.GetComponent<ILeanDamageReceiver>()!.ApplyDamage(40f);
        Assert.Equal(260f, kit.Player.hitPoints);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a guard written as damage &lt;= 0 would let it
    /// through and turn the hit points into NaN. The check has to accept only what is above zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    public void Harmless_hits_change_nothing(float damage)
    {
        using var kit = new KitFixture();
        kit.Player.ApplyDamage(damage, null, false);
        Assert.Equal(300f, kit.Player.hitPoints);
    }

    [Fact]
    public void Nothing_moves_while_time_is_frozen()
    {
        using var kit = new KitFixture();
        // Lets the walker settle first, because the frozen position is compared exactly.
        kit.Engine.Step(20);
        var start = kit.Walker.Transform.Position;
        kit.Engine.Time.TimeScale = 0f;
        kit.Engine.Input.SetAxis("Vertical", 1f);
        kit.Engine.Step(30);
        Assert.Equal(start, kit.Walker.Transform.Position);
        kit.Engine.Time.TimeScale = 1f;
        // Forward is still held from the frozen stretch, so restoring the time scale is enough to
        // start the walk.
        kit.Engine.Step(30);
        Assert.True(kit.Walker.Transform.Position.Z < start.Z - 1f, "walking forward goes down -Z");
    }

    [Fact]
    public void Crouching_lowers_the_capsule_and_the_eyes()
    {
        using var kit = new KitFixture();
        kit.Engine.Input.SetButton("Crouch", true);
        // Thirty frames give the capsule and the eyes time to reach their crouched heights.
        kit.Engine.Step(30);
        Assert.True(kit.Walker.Crouched);
        var mover = kit.Walker.GetComponent<CharacterMover>()!;
        Assert.Equal(kit.Walker.crouchHeight, mover.Height, 3);
        Assert.Equal(kit.Walker.crouchEyeHeight, kit.Look.Transform.LocalPosition.Y, 2);
        kit.Engine.Input.SetButton("Crouch", false);
        kit.Engine.Step(30);
        Assert.False(kit.Walker.Crouched);
        Assert.Equal(kit.Walker.standHeight, mover.Height, 3);
    }
}
