/*
 * Tests the blood overlay, the player and fire that feed it, and the camera shake with its noise.
 * SimplePlayer.Damage raises the blood amount in a state shared per engine; as frames pass,
 * BleedBehavior fades that amount and writes the shown value to its overlay material. A test
 * therefore sets up the camera first, then hurts the player or sets the amount, and steps frames
 * only where fading, recovery or a delay matters.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class BleedAndShakeTests
{
    /// <summary>
    /// Builds an engine whose main camera carries the bleed effect. The optional setup changes its
    /// fields as it is added; without one the defaults apply.
    /// </summary>
    private static (Engine engine, BleedBehavior bleed) Camera(Action<BleedBehavior>? setup = null)
    {
        var engine = TestEngine.Create();
        var cam = new GameObject(engine, "Main Camera");
        var bleed = cam.AddComponent<BleedBehavior>(b => setup?.Invoke(b));
        return (engine, bleed);
    }

    [Fact]
    public void A_player_at_10_hp_hit_for_10_adds_a_full_amount_of_blood_and_is_reset_with_a_log_line()
    {
        var (engine, _) = Camera();
        var player = new GameObject(engine, "Player").AddComponent<SimplePlayer>();
        player.HP = 10f;

        // No frame is stepped after this, so the blood, the refilled health and the log line must
        // all be there when Damage returns.
        player.Damage(10);

        Assert.Equal(1f, BleedBehavior.Shared(engine).BloodAmount, 5);
        Assert.Equal(player.maxHP, player.HP);
        Assert.Contains(engine.Log.Lines, l => l.Text == "Player died, resetting HP");
        Assert.Equal(0f, BleedBehavior.Shared(engine).minBloodAmount, 5);
    }

    [Fact]
    public void A_hit_raises_the_floor_from_the_missing_health_and_the_label_shows_whole_hit_points()
    {
        var (engine, _) = Camera();
        var label = new GameObject(engine, "HP").AddComponent<TextLabel>();
        var player = new GameObject(engine, "Player").AddComponent<SimplePlayer>(p => p.hpLabel = label);

        player.Damage(40);
        Assert.Equal(1f, BleedBehavior.Shared(engine).BloodAmount); // 3 x 40 / 100 is more than a full screen
        // Half a second of recovery brings 60 HP to 60.5, so the floor is 0.5 x 39.5 / 100 =
        // 0.1975 and the label drops the fraction.
        engine.Step(30);

        Assert.Equal(0.5f * (100f - player.HP) / 100f, BleedBehavior.Shared(engine).minBloodAmount, 5);
        Assert.Equal(60.5f, player.HP, 4);
        Assert.Equal("HP: 60", label.Text);
    }

    [Fact]
    public void A_hurt_player_bleeds_on_its_own_engine_only()
    {
        // Two engines live side by side in one process. If the blood state were static, the calm
        // camera would show the other player's wound.
        var (hurt, _) = Camera();
        var (calm, calmBleed) = Camera();
        new GameObject(hurt, "Player").AddComponent<SimplePlayer>().Damage(40);

        calm.Step(30);

        Assert.Equal((0f, 0f), (BleedBehavior.Shared(calm).BloodAmount, BleedBehavior.Shared(calm).minBloodAmount));
        Assert.Equal(0f, calmBleed.OverlayMaterial.GetFloat("_BlendAmount"), 3);
        Assert.True(BleedBehavior.Shared(hurt).BloodAmount > 0.5f);
    }

    [Fact]
    public void With_the_defaults_a_full_amount_fades_to_about_0_464_after_one_second()
    {
        var (engine, _) = Camera();
        // There is no player in this engine, so nothing raises the floor and the amount is free to
        // fall.
        BleedBehavior.Shared(engine).BloodAmount = 1f;

        engine.Step(60);

        Assert.InRange(BleedBehavior.Shared(engine).BloodAmount, 0.455f, 0.47f);
    }

    [Fact]
    public void At_full_health_with_no_blood_the_shown_amount_tends_to_the_minimum_alpha()
    {
        // Starting at 0.9, far above the minimum, makes the shown amount travel down to 0.2 rather
        // than merely stay there.
        var (engine, bleed) = Camera(b => { b.minAlpha = 0.2f; b.prevBloodAmount = 0.9f; });

        engine.Step(120);

        Assert.Equal(0.2f, bleed.prevBloodAmount, 3);
        Assert.Equal(0.2f, bleed.OverlayMaterial.GetFloat("_BlendAmount"), 3);
        Assert.Equal(1f, bleed.OverlayMaterial.GetFloat("_EdgeSharpness"));
        Assert.Equal(0.2f, bleed.OverlayMaterial.GetFloat("_Distortion"));
        // The overlay must draw the very instance the effect writes to; with a copy, the values
        // checked above would never reach the screen.
        Assert.Same(bleed.OverlayMaterial, bleed.GetComponent<ScreenOverlay>()!.Material);
    }

    [Fact]
    public void The_fire_zone_hurts_once_per_delay()
    {
        var (engine, _) = Camera();
        // Without recovery the health changes by the fire's damage alone, so the test can ask for
        // exactly 80.
        var player = new GameObject(engine, "Player").AddComponent<SimplePlayer>(p => p.recoverSpeed = 0f);
        var body = new GameObject(engine, "Body");
        // The collider sits on a child, so the damage has to find its way up to the player on the
        // parent.
        body.Transform.SetParent(player.Transform);
        var collider = body.AddComponent<BoxCollider>();
        var fire = new GameObject(engine, "Fire").AddComponent<SimpleFire>();

        for (var i = 0; i < 150; i++) // 2.5 s standing in the fire
        {
            // Called every frame, as for a body that stays in the zone; the fire itself must hold
            // back until its delay has passed.
            fire.DoDamage(collider);
            engine.Step();
        }

        Assert.Equal(80f, player.HP); // at 1 s and at 2 s; the first contact is at 0, within the first delay

        // Something that takes no damage is an error, once a delay.
        var stray = new GameObject(engine, "Crate").AddComponent<BoxCollider>();
        engine.StepSeconds(1.1);
        Assert.Throws<MissingMethodException>(() => fire.DoDamage(stray));
        // Does not throw, because the failed call just before has already restarted the delay.
        fire.DoDamage(stray);
        Assert.Equal(80f, player.HP);
    }

    /// <summary>
    /// The two radii add up: 3 and 0.5 let x range from -2.5 to 4.5 around its start at 1, while
    /// zero radii leave only rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.5f)]
    public void A_camera_shake_keeps_z_and_stands_still_with_zero_radii(float big, float small)
    {
        var engine = TestEngine.Create();
        var cam = new GameObject(engine, "Cam");
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.AddComponent<CameraShake>(s => { s.bigRadius = big; s.smallRadius = small; });
        var moved = false;

        for (var i = 0; i < 120; i++)
        {
            engine.Step();
            var p = cam.Transform.Position;
            Assert.Equal(3f, p.Z);
            Assert.InRange(p.X, 1f - big - small - 1e-4f, 1f + big + small + 1e-4f);
            // Remembers a move in any frame, since the camera may happen to be near its start in
            // the last one.
            moved |= Vector3.Distance(p, new Vector3(1, 2, 3)) > 1e-3f;
        }

        Assert.Equal(big + small > 0f, moved);
    }

    [Fact]
    public void Noise_stays_in_minus_one_to_one_and_changes_smoothly()
    {
        // The fixed seed repeats the same sequence on every run. 600 updates cover ten seconds,
        // and a single one may change the value by less than a tenth of the full range of 2.
        var noise = new Noise(2f, new GameRandom(4));
        var last = noise.Update(1f / 60f);
        for (var i = 0; i < 600; i++)
        {
            var v = noise.Update(1f / 60f);
            Assert.InRange(v, -1f, 1f);
            Assert.True(MathF.Abs(v - last) < 0.2f);
            last = v;
        }
    }
}
