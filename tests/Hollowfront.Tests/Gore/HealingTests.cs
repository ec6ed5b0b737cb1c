/*
 * Checks how healing requests reach a character and what they change. HealingEvents sends a
 * request naming a target object; HealingStarterScript and CharacterHealingUIExample on that
 * target each answer it by adding to the health kept in CharacterSetup, up to the maximum. The
 * tests write that health directly or lower it with GoreFixture.Hit, send a request, and read the
 * numbers or the panel's labels back. Newly added components get an engine step before they are
 * used.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class HealingTests
{
    /// <summary>
    /// The sender sits on an object of its own, so only the target passed with a request decides
    /// who is healed. The caller disposes the fixture.
    /// </summary>
    private static (GoreFixture F, CharacterSetup Setup, HealingEvents Sender) Healable(bool starter = true, bool panel = false)
    {
        var f = new GoreFixture();
        var (setup, _) = f.Character();
        if (starter) setup.GameObject.AddComponent<HealingStarterScript>();
        if (panel) AddPanel(setup);
        var sender = new GameObject(f.Engine, "Menu").AddComponent<HealingEvents>();
        f.Engine.Step();
        return (f, setup, sender);
    }

    private static CharacterHealingUIExample AddPanel(CharacterSetup setup)
    {
        var o = setup.GameObject;
        TextLabel L(string n) => o.CreateChild(n).AddComponent<TextLabel>();
        // The labels are handed over in the setup callback, so the panel has them before its first
        // step. Maxima of 100 let accuracy and focus read directly as percentages.
        return o.AddComponent<CharacterHealingUIExample>(p =>
        {
            p.totalHealth = L("Total"); p.headHealth = L("Head"); p.rightArmHealth = L("RArm"); p.leftArmHealth = L("LArm");
            p.rightLegHealth = L("RLeg"); p.leftLegHealth = L("LLeg");
            p.accuracyAMT = L("Acc"); p.speedAMT = L("Speed"); p.meleeDamageAMT = L("Melee"); p.focusAMT = L("Focus");
            p.maxAccuracy = 100f; p.maxFocus = 100f;
        });
    }

    [Fact]
    public void TheWholeBodyIsRaisedThenCapped()
    {
        var (f, setup, sender) = Healable();
        using var _ = f;
        setup.health = 40f;
        sender.HealTotal(300f, setup.GameObject);
        Assert.Equal(100f, setup.health);
        // Only the top is capped: 40 + 300 stops at 100, but 100 - 130 goes down to -30.
        sender.HealTotal(-130f, setup.GameObject);
        Assert.Equal(-30f, setup.health);
    }

    /// <summary>
    /// A part of -1 matches no id in the checking loop, so healing ids 13 and -1 must leave every
    /// checked part at 1.
    /// </summary>
    [Theory]
    [InlineData(0, GoreParts.Head)]
    [InlineData(8, GoreParts.LeftForeArm)]
    [InlineData(9, GoreParts.Extra1)]
    [InlineData(12, GoreParts.Extra4)]
    [InlineData(13, -1)]
    [InlineData(-1, -1)]
    public void OneLimbIsPickedByItsHealingId(int healingId, int part)
    {
        var (f, setup, sender) = Healable();
        using var _ = f;
        // PartHealth gives a reference, so it can be assigned. From 1, a heal of 50 gives 51, or
        // the part's maximum if that is lower, as with the head's 25.
        for (var id = 0; id <= GoreParts.Extra4; id++) setup.PartHealth(id) = 1f;
        sender.HealSpecificLimb(50f, healingId, setup.GameObject);
        for (var id = 0; id <= GoreParts.Extra4; id++)
        {
            if (!GoreParts.HasPartHealth(id)) continue;
            var expected = id == part ? MathF.Min(51f, setup.MaxPartHealth(id)) : 1f;
            Assert.Equal(expected, setup.PartHealth(id));
        }
        Assert.Equal(100f, setup.health);
    }

    [Fact]
    public void AllLimbsAreRaisedButNotTheWholeBody()
    {
        var (f, setup, sender) = Healable();
        using var _ = f;
        for (var id = 0; id <= GoreParts.Extra4; id++) setup.PartHealth(id) = 0f;
        // Well below its maximum, so that any rise of the total would show.
        setup.health = 10f;
        sender.HealAllLimbs(30f, setup.GameObject);
        Assert.Equal(25f, setup.headHealth);
        Assert.Equal(30f, setup.rightLegHealth);
        Assert.Equal(30f, setup.extra4Health);
        Assert.Equal(10f, setup.health);
    }

    [Fact]
    public void HealingACutPartDoesNotPutItBack()
    {
        var (f, setup, sender) = Healable();
        using var _ = f;
        GoreFixture.Hit(setup, GoreParts.Head, 30f);
        Assert.True(setup.headOff);
        sender.HealSpecificLimb(50f, 0, setup.GameObject);
        // The head's health is back at its maximum, which proves the request arrived although the
        // head stays off.
        Assert.Equal(25f, setup.headHealth);
        Assert.True(setup.headOff);
        Assert.All(setup.head!, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void ATargetWithoutAReceiverIgnoresTheRequestAndTwoReceiversEachAdd()
    {
        var (f, setup, sender) = Healable(starter: false);
        using var _ = f;
        setup.headHealth = 0f;
        sender.HealSpecificLimb(10f, 0, setup.GameObject);
        // A request without a target must pass without an exception.
        sender.HealTotal(10f, null);
        Assert.Equal(0f, setup.headHealth);

        setup.GameObject.AddComponent<HealingStarterScript>();
        AddPanel(setup);
        f.Engine.Step();
        // Both receivers answer the same request: 0 + 10 + 10 = 20.
        sender.HealSpecificLimb(10f, 0, setup.GameObject);
        Assert.Equal(20f, setup.headHealth);
        sender.HealSpecificLimb(10f, 0, setup.GameObject);
        Assert.Equal(25f, setup.headHealth); // each add is capped on its own
    }

    [Fact]
    public void ThePanelShowsThePartsAndAbilitiesAndAHandHitRefreshesOnlyTheTotalAndAbilities()
    {
        var (f, setup, _) = Healable(starter: false, panel: true);
        using var __ = f;
        var panel = setup.GetComponent<CharacterHealingUIExample>()!;
        Assert.Equal("Total Health: 100%", panel.totalHealth!.Text);
        Assert.Equal("Accuracy: 100%", panel.accuracyAMT!.Text);

        GoreFixture.Hit(setup, GoreParts.RightUpperArm, 50f); // 25 of 50 left, 75 of 100 in all
        Assert.Equal("Right Arm Health: 50%", panel.rightArmHealth!.Text);
        Assert.Equal("Total Health: 75%", panel.totalHealth.Text);
        Assert.Equal("Accuracy: 75%", panel.accuracyAMT.Text);
        Assert.Equal("Melee Damage: 75%", panel.meleeDamageAMT!.Text);

        // A marker text: if it survives the hand hit, the panel did not rewrite this label.
        panel.rightArmHealth.Text = "untouched";
        setup.headHealth = 12.5f; // changed behind the panel's back: a hand hit must not rewrite the head's label
        GoreFixture.Hit(setup, GoreParts.RightHand, 10f); // 3 off
        Assert.Equal("untouched", panel.rightArmHealth.Text);
        Assert.Equal("Head Health: 100%", panel.headHealth!.Text);
        Assert.Equal("Total Health: 72%", panel.totalHealth.Text);
        // Focus follows the head: 12.5 of 25 is 50%. The hand hit recomputed it from the changed
        // health, while the head's own label kept its old 100%.
        Assert.Equal("Focus: 50%", panel.focusAMT!.Text);

        panel.AddLimbHealthSelective(50f, 9); // the first extra part, refreshed as a body hit would be
        Assert.Equal(100f, setup.extra1Health);
        // Enough to fill every part whose maximum is 100 or less, and it rewrites the part labels,
        // the marker included.
        panel.AddLimbHealth(100f);
        Assert.Equal("Right Arm Health: 100%", panel.rightArmHealth.Text);
        Assert.Equal("Head Health: 100%", panel.headHealth.Text);
        Assert.Equal("Speed: 100%", panel.speedAMT!.Text);
    }
}

public class HealingPanelTextTests
{
    /// <summary>
    /// Health may fall below zero, so -25 of 50 would come out as -50%. NaN is what 0 / 0 gives and
    /// needs its own case, because MathF.Max would pass it through.
    /// </summary>
    [Theory]
    [InlineData(100f, "100%")]
    [InlineData(72f, "72%")]
    [InlineData(0f, "0%")]
    [InlineData(-50f, "0%")] // a hit harder than what was left
    [InlineData(float.NaN, "0%")]
    public void The_panel_never_shows_less_than_nothing(float percent, string shown) =>
        Assert.Equal(shown, Hollowfront.Game.Gore.CharacterHealingUIExample.ShownPercent(percent));
}
