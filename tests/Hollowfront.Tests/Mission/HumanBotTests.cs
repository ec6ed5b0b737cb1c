using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Mission.Autoplay;
using Hollowfront.Runtime;
using Hollowfront.Tests.Kit;

namespace Hollowfront.Tests.Mission;

/// <summary>The human bot knows only what a player could, reacts after a person's moment and turns no faster than
/// a hand: a player in an open yard, one walker placed by bearing and distance from where the view points.</summary>
public class HumanBotTests
{
    private sealed class Yard : IDisposable
    {
        public readonly KitFixture Kit;
        public readonly HumanBot Bot;
        public readonly Vector3 Eye, Forward, Right;

        public Yard(HumanProfile? profile = null)
        {
            Kit = new KitFixture();
            Bot = new GameObject(Kit.Engine, "Bot").AddComponent<HumanBot>(b => b.profile = profile ?? HumanProfile.Default);
            var view = Kit.Look.Transform;
            Eye = view.Position;
            Forward = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
            Right = Vector3.Normalize(new Vector3(view.Right.X, 0f, view.Right.Z));
        }

        public Engine Engine => Kit.Engine;

        /// <summary>A flat point <paramref name="metres"/> away, <paramref name="bearing"/> degrees right of the view.</summary>
        public Vector3 At(float bearing, float metres)
        {
            var a = bearing * MathEx.Deg2Rad;
            return new Vector3(Eye.X, 0f, Eye.Z) + (Forward * MathF.Cos(a) + Right * MathF.Sin(a)) * metres;
        }

        /// <summary>A walker that stands still and keeps quiet until told otherwise.</summary>
        public EnemyAI Walker(Vector3 at)
        {
            var e = Engine.Instantiate(EnemyTemplates.Walker, at, Quaternion.Identity).GetComponent<EnemyAI>()!;
            Engine.Step();
            e.sightRange = 0f;
            e.awarenessRange = 0f;
            e.wanderRadius = 0f;
            e.groan = null;
            return e;
        }

        /// <summary>Degrees between where the view points and the walker's body.</summary>
        public float ViewOffTo(EnemyAI e) => Vector3.Distance(Kit.Look.Transform.Forward, Vector3.Normalize(HumanSenses.AimPoint(e) - Kit.Look.Transform.Position)) is var chord
            ? 2f * MathF.Asin(Math.Clamp(chord * 0.5f, 0f, 1f)) * MathEx.Rad2Deg : 0f;

        public void Dispose() => Kit.Dispose();
    }

    public enum Hidden { BehindWall, InThickFog, BehindTheBack, InTheDark }

    [Theory]
    [InlineData(Hidden.BehindWall)]
    [InlineData(Hidden.InThickFog)]
    [InlineData(Hidden.BehindTheBack)]
    [InlineData(Hidden.InTheDark)]
    public void An_enemy_it_cannot_see_is_left_alone_until_it_is_heard(Hidden how)
    {
        using var y = new Yard();
        var bearing = how == Hidden.BehindTheBack ? 170f : 12f;
        var metres = how == Hidden.InTheDark ? 40f : 18f;
        var spot = y.At(bearing, metres);
        switch (how)
        {
            case Hidden.BehindWall:
                var wall = new GameObject(y.Engine, "Wall");
                wall.Transform.Position = y.At(bearing, 9f) + new Vector3(0f, 1.5f, 0f);
                wall.Transform.Rotation = y.Kit.Player.Transform.Rotation;
                wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(8f, 3f, 0.4f));
                break;
            case Hidden.InThickFog:
                var fog = RenderSettings.Of(y.Engine);
                fog.Fog = true;
                fog.FogMode = FogMode.ExponentialSquared;
                fog.FogDensity = 0.08f; // 88% fog at 18 m
                break;
            case Hidden.InTheDark:
                // A moonless night: sight falls to under half, so 40 m is out of reach; nothing else hides it.
                RenderSettings.Of(y.Engine).AmbientLight = new Color(0.05f, 0.05f, 0.08f);
                break;
        }
        var e = y.Walker(spot);
        var yaw = y.Kit.Look.Yaw;
        y.Engine.StepSeconds(2.0);

        Assert.Null(y.Bot.Target);
        Assert.False(y.Bot.Senses.Of(e)?.Seen ?? false);
        Assert.Equal(0, KitWorld.Of(y.Engine).Shots.Fired);
        Assert.InRange(MathEx.Wrap180(y.Kit.Look.Yaw - yaw), -0.5f, 0.5f);

        // A groan within earshot (in the dark, near enough to be made out as well): it turns to it.
        e.Transform.Position = y.At(bearing, 17f);
        e.Voice!.Clip = new AudioClip("groan", new short[22050], 22050);
        e.Voice.Play();
        y.Engine.StepSeconds(0.3);
        var contact = y.Bot.Senses.Of(e);
        Assert.NotNull(contact);
        Assert.True(contact.LastHeard > 0);
        if (how != Hidden.InTheDark) Assert.False(contact.Seen);
        y.Engine.StepSeconds(1.2);
        var heading = MathEx.Wrap180(y.Kit.Look.Yaw - yaw);
        Assert.True(MathF.Abs(heading) > 5f, $"turned {heading:0.0}° toward a sound {bearing}° off");
    }

    [Fact]
    public void In_the_open_it_sees_the_walker_turns_onto_it_and_fires()
    {
        using var y = new Yard();
        var e = y.Walker(y.At(20f, 14f));
        y.Engine.StepSeconds(2.0);
        Assert.True(y.Bot.Senses.Of(e)?.Seen == true || e.State == AIState.Dead);
        Assert.True(KitWorld.Of(y.Engine).Shots.Hit > 0);
    }

    [Theory]
    [InlineData(0.2f, 0.3f)]
    [InlineData(0.6f, 0.7f)]
    public void It_acts_on_a_sighting_only_after_its_reaction_time(float min, float max)
    {
        var profile = HumanProfile.Default with { ReactionMin = min, ReactionMax = max };
        using var y = new Yard(profile);
        y.Engine.StepSeconds(0.5);
        var appeared = y.Engine.Time.UnscaledElapsed;
        var e = y.Walker(y.At(10f, 12f));
        var yaw = y.Kit.Look.Yaw;
        double? reacted = null;
        for (var i = 0; i < 120 && reacted == null; i++)
        {
            y.Engine.Step();
            if (y.Bot.Target == e) reacted = y.Engine.Time.UnscaledElapsed - appeared;
            else Assert.True(yaw == y.Kit.Look.Yaw, $"t={y.Engine.Time.UnscaledElapsed - appeared:0.000} goal={y.Bot.LookGoal} heard={y.Bot.Senses.Of(e)?.LastHeard} seen={y.Bot.Senses.Of(e)?.Seen} state={e.State}"); // not a twitch before it
        }
        Assert.NotNull(reacted);
        // Seen at the next look (every SenseInterval), acted on between min and max later.
        Assert.InRange(reacted!.Value, min, max + profile.SenseInterval + 2.0 / 60.0);
    }

    [Theory]
    [InlineData(300f, true)]
    [InlineData(90f, false)]
    public void It_turns_no_faster_than_its_hand_and_a_quick_turn_goes_a_little_past_the_mark(float maxTurn, bool overshoots)
    {
        var profile = HumanProfile.Default with { MaxTurnSpeed = maxTurn, ReactionMin = 0.2f, ReactionMax = 0.2f };
        using var y = new Yard(profile);
        const float bearing = 38f;
        var e = y.Walker(y.At(bearing, 16f));
        var start = y.Kit.Look.Yaw;
        var prev = start;
        var fastest = 0f;
        var furthest = 0f;
        for (var i = 0; i < 150; i++)
        {
            y.Engine.Step();
            var yaw = y.Kit.Look.Yaw;
            fastest = MathF.Max(fastest, MathF.Abs(MathEx.Wrap180(yaw - prev)) / y.Engine.Time.UnscaledDeltaTime);
            furthest = MathF.Max(furthest, MathF.Abs(MathEx.Wrap180(yaw - start)));
            prev = yaw;
        }
        Assert.InRange(fastest, maxTurn * 0.5f, maxTurn + 0.5f);
        Assert.True(y.ViewOffTo(e) < 5f, $"ended {y.ViewOffTo(e):0.0}° off the walker");
        // The body's middle is at the bearing give or take the aim error: a flick goes past it and comes back; a slow
        // hand (held at its fastest most of the way) arrives without.
        Assert.InRange(furthest, overshoots ? bearing + 0.5f : bearing - 5f, bearing + 12f);
    }
    [Theory]
    [InlineData(0.3f, 2, true)]
    [InlineData(0.4f, 2, false)] // above a third of its health it fights on
    [InlineData(0.3f, 0, false)] // no kit left: nothing to press for
    public void It_uses_a_medical_kit_only_below_a_third_of_its_health_and_only_when_it_has_one(float share, int stock, bool heals)
    {
        using var y = new Yard();
        var health = share * y.Kit.Player.MaximumHitPoints;
        y.Engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.health, stock);
        y.Kit.Player.hitPoints = health;
        var kits = y.Kit.Player.GetComponent<MedicalKits>()!;
        y.Engine.StepSeconds(1.0);
        // A kit gives back a full bar; whatever the body mends by itself on the side is far less.
        Assert.Equal(heals, y.Kit.Player.HitPoints > health + 40f);
        Assert.Equal(heals ? stock - 1 : stock, kits.Stock);
        Assert.Equal(heals ? HealOutcome.Healed : default, kits.LastOutcome);
        // Healed once, not a kit a frame while the press is held.
        y.Engine.StepSeconds(2.0);
        Assert.Equal(heals ? stock - 1 : stock, kits.Stock);
    }

    [Theory]
    [InlineData(2, 13f, 1.5f, true)]
    [InlineData(3, 16f, 1.2f, true)]
    [InlineData(1, 13f, 0f, false)]  // one enemy is a job for the gun
    [InlineData(2, 13f, 9f, false)]  // two apart are no group
    [InlineData(2, 5f, 1.5f, false)] // too near to throw at without being caught in it
    [InlineData(2, 30f, 1.5f, false)] // beyond a throw
    public void It_throws_a_grenade_at_a_group_in_reach_and_at_nothing_else(int walkers, float metres, float apart, bool throws)
    {
        using var y = new Yard();
        var thrower = y.Kit.Root.GetComponentInChildren<GrenadeThrower>()!;
        var left = thrower.grenadeCount;
        for (var i = 0; i < walkers; i++)
        {
            var e = y.Walker(y.At(8f + (i - (walkers - 1) * 0.5f) * apart * 57.3f / metres, metres));
            // Tough enough to outlive the first bursts, so only the choice to throw is looked at.
            e.GetComponent<EnemyDamageReceiver>()!.hitPoints = 5000f;
        }
        // Soon after it has seen them, before its own walking could change the distance much.
        y.Engine.StepSeconds(1.2);
        Assert.Equal(throws, thrower.grenadeCount < left);
        if (throws) Assert.Equal(left - 1, thrower.grenadeCount); // one throw, then a wait to see what it did
    }
}
