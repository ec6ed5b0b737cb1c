using Hollowfront.Game;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

/// <summary>A new player is offered the HOW TO PLAY card once, after the first-launch question, in their own keys.</summary>
public class HowToPlayTests
{
    private static HowToPlay Card(MenuRun run) => run.Engine.FindObjectOfType<HowToPlay>()!;

    [Fact]
    public void The_card_waits_for_the_notification_answer_then_shows_once_with_the_players_keys()
    {
        using var run = new MenuRun(p =>
        {
            p.SetString(InputBindings.KeyPrefix + "Reload", "T");
            p.SetInt(DesktopPushService.AskedKey, 0); // a first launch: the question is still to come
            p.SetInt(HowToPlay.SeenKey, 0);
        });
        var card = Card(run);
        run.Engine.StepSeconds(3);
        Assert.False(card.panel.ActiveSelf); // the question is not answered yet

        run.Prefs.SetInt(DesktopPushService.AskedKey, 1);
        run.Engine.StepSeconds(HowToPlay.CalmSeconds + 0.2);
        Assert.True(card.panel.ActiveSelf);
        Assert.Equal("T", card.keyLabels[4].Text); // RELOAD, rebound
        Assert.Equal("W A S D", card.keyLabels[0].Text);
        Assert.Equal(1, run.Prefs.GetInt(HowToPlay.SeenKey));

        card.OnCloseHowToPlay();
        run.Engine.StepSeconds(3);
        Assert.False(card.panel.ActiveSelf); // offered once
        card.OnHowToPlay(); // and from SETTINGS any time
        Assert.True(card.panel.ActiveSelf);
    }

    [Fact]
    public void A_run_that_follows_a_script_is_never_offered_the_card()
    {
        using var run = new MenuRun(p => p.SetInt(HowToPlay.SeenKey, 0));
        GameFlags.Of(run.Engine).Scripted = true;
        run.Engine.StepSeconds(3);
        Assert.False(Card(run).panel.ActiveSelf);
        Assert.Equal(0, run.Prefs.GetInt(HowToPlay.SeenKey));
    }
}
