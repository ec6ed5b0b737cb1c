using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The campaign's on-screen action buttons work only with the pointer free (Alt held), so on the desktop
/// they show only then; the rest of the time a small line of key hints stands in for them.</summary>
public sealed class AltButtons : Component
{
    public GameObject? buttons;
    public GameObject? hints;
    /// <summary>The fire button's caption (AUTO, BURST, SEMI), repeated in the hints.</summary>
    public TextLabel? fireCaption, burstCaption, modeHint;
    public GameObject? burstButton;
    /// <summary>For a touch screen without a gamepad the buttons stay; the desktop has none.</summary>
    public bool touchScreen;

    private string? _mode;

    public bool ButtonsShown => buttons != null && buttons.ActiveSelf;

    protected override void LateUpdate()
    {
        var show = touchScreen || Input.GetButton(CampaignPlayerInput.FreeCursorButton);
        if (buttons != null && buttons.ActiveSelf != show) buttons.SetActive(show);
        if (hints != null && hints.ActiveSelf == show) hints.SetActive(!show);
        if (modeHint == null) return;
        var mode = burstButton is { ActiveSelf: true } ? burstCaption?.Text : fireCaption?.Text;
        if (mode != null && !ReferenceEquals(mode, _mode))
        {
            _mode = mode;
            modeHint.Text = mode;
        }
    }
}
