using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;
using Hollowfront.Game.State;

namespace Hollowfront.Tests.Kit;

public class MedicalKitTests
{
    /// <summary>
    /// From 300 hit points, 150 damage and one kit give 250, while 40 damage would give 360 and is
    /// capped at 300.
    /// </summary>
    [Theory]
    [InlineData(2, 150f, 250f, 1, HealOutcome.Healed)]
    [InlineData(1, 40f, 300f, 0, HealOutcome.Healed)]    // never above the maximum
    [InlineData(0, 150f, 150f, 0, HealOutcome.NoneLeft)]
    [InlineData(3, 0f, 300f, 3, HealOutcome.HealthFull)] // a kit is not spent on full health
    public void H_spends_one_kit_from_the_stock_and_restores_100_hit_points(int stock, float damage, float after, int left, HealOutcome outcome)
    {
        using var kit = new KitFixture(e => e.Prefs.SetInt(PrefKeys.health, stock));
        var kits = kit.Player.GetComponent<MedicalKits>()!;
        if (damage > 0f) kit.Player.ApplyDamage(damage, null, false);

        kit.Tap("Heal");

        Assert.Equal((after, left, outcome), (kit.Player.hitPoints, kit.Engine.Prefs.GetInt(PrefKeys.health), kits.LastOutcome));
        Assert.Equal(after, kit.Engine.Prefs.GetFloat(PrefKeys.PlayerHealth));
        Assert.NotNull(kits.Notice);
    }

    [Theory]
    [InlineData(150f, "+100 HEALTH")] // a whole kit's worth was missing
    [InlineData(40f, "+40 HEALTH")]   // only 40 to give back: the notice says 40, not the kit's 100
    [InlineData(0.3f, "+1 HEALTH")]   // a sliver never reads +0
    public void The_notice_says_the_hit_points_the_kit_gave_back(float damage, string notice)
    {
        using var kit = new KitFixture(e => e.Prefs.SetInt(PrefKeys.health, 1));
        var kits = kit.Player.GetComponent<MedicalKits>()!;
        kit.Player.ApplyDamage(damage, null, false);

        kit.Tap("Heal");

        Assert.Equal((HealOutcome.Healed, notice), (kits.LastOutcome, kits.Notice));
    }

    [Fact]
    public void The_HUD_shows_the_stock_and_says_so_when_none_is_left()
    {
        using var kit = new KitFixture(e => e.Prefs.SetInt(PrefKeys.health, 1));
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        kit.Player.ApplyDamage(100f, null, false);
        kit.Engine.Step();
        Assert.Equal("x 1", hud.kitLabel!.Text);

        kit.Tap("Heal");
        // The extra frame lets the HUD redraw after the heal.
        kit.Engine.Step();
        Assert.Equal(("x 0", MedicalKits.HealedText), (hud.kitLabel.Text, hud.kitNotice!.Text));

        // The first kit took the player from 200 back to 300, so here health is full and the stock
        // is empty; the empty stock decides the message.
        kit.Tap("Heal");
        kit.Engine.Step();
        Assert.Equal(MedicalKits.NoneLeftText, hud.kitNotice.Text);
        Assert.True(hud.kitNotice.GameObject.ActiveSelf);
        kit.Engine.StepSeconds(MedicalKits.NoticeSeconds + 0.2);
        Assert.False(hud.kitNotice.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Null leaves the binding unstored, so the label falls back to H.
    /// </summary>
    [Theory]
    [InlineData(null, "H  HEAL")]
    [InlineData("J", "J  HEAL")]
    [InlineData("MouseSide", "M4  HEAL")]
    public void The_HUD_names_the_key_the_heal_is_bound_to(string? bound, string shown)
    {
        using var kit = new KitFixture(e => { if (bound != null) e.Prefs.SetString(InputBindings.KeyPrefix + "Heal", bound); });
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        var label = hud.GameObject.GetComponentsInChildren<TextLabel>(true).Single(l => l.GameObject.Name == "Kit Key");
        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// UseKit is called directly rather than through the button, so the refusal has to come from
    /// the method itself.
    /// </summary>
    [Fact]
    public void Nothing_is_spent_while_time_is_stopped_or_after_death()
    {
        using var kit = new KitFixture(e => e.Prefs.SetInt(PrefKeys.health, 5));
        var kits = kit.Player.GetComponent<MedicalKits>()!;
        kit.Player.ApplyDamage(100f, null, false);
        kit.Engine.Time.TimeScale = 0f;
        Assert.Equal(HealOutcome.CannotAct, kits.UseKit());
        kit.Engine.Time.TimeScale = 1f;
        kit.Player.ApplyDamage(500f, null, false);
        Assert.Equal(HealOutcome.CannotAct, kits.UseKit());
        Assert.Equal(5, kit.Engine.Prefs.GetInt(PrefKeys.health));
    }
}
