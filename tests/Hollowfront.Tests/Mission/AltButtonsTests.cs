/*
 * Drives an AltButtons component through hold and release of the free-cursor button on a
 * hand-built tree of two sibling groups, touch buttons and key hints. Each input change is
 * followed by one engine step, after which exactly one group may be active.
 */
using Hollowfront.Game.Mission;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

/// <summary>The campaign's action buttons show while Alt frees the pointer (the only time they work); key hints otherwise.</summary>
public class AltButtonsTests
{
    [Fact]
    public void The_buttons_show_only_while_Alt_is_held_and_the_hints_name_the_fire_mode_in_hand()
    {
        using var engine = TestEngine.Create();
        var root = new GameObject(engine, "Controls");
        var buttons = root.CreateChild("TouchButtons");
        var hints = root.CreateChild("KeyHints");
        var burst = buttons.CreateChild("BurstFire");
        // Burst starts inactive, so the first hint expected is AUTO, copied from the other caption
        // over the empty hint label.
        burst.SetActive(false);
        TextLabel Label(GameObject on, string text) => on.AddComponent<TextLabel>(t => t.Text = text);
        var alt = root.AddComponent<AltButtons>(a =>
        {
            a.buttons = buttons;
            a.hints = hints;
            a.fireCaption = Label(buttons.CreateChild("SimpleKey"), "AUTO");
            a.burstCaption = Label(burst, "BURST");
            a.modeHint = Label(hints.CreateChild("Mode"), "");
            a.burstButton = burst;
        });
        engine.Step();
        Assert.Equal((false, true, "AUTO"), (buttons.ActiveSelf, hints.ActiveSelf, alt.modeHint!.Text));

        engine.Input.SetButton(CampaignPlayerInput.FreeCursorButton, true);
        engine.Step();
        Assert.Equal((true, false), (buttons.ActiveSelf, hints.ActiveSelf));

        engine.Input.SetButton(CampaignPlayerInput.FreeCursorButton, false);
        // The hint must follow the burst button's own active flag, even though its parent group is
        // hidden in the same step.
        burst.SetActive(true); // B on a rifle with bursts bought
        engine.Step();
        Assert.Equal((false, true, "BURST"), (buttons.ActiveSelf, hints.ActiveSelf, alt.modeHint.Text));
    }
}
