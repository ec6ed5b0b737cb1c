using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>With --autoplay the menus drive themselves through their own buttons: play, page to the chapter of the
/// next open level, tap it.</summary>
public sealed class MenuAutoplay : Component
{
    public const float FirstTap = 1.5f;
    public const float BetweenTaps = 0.6f;

    public Button playButton = null!;
    public Button leftArrow = null!;
    public Button rightArrow = null!;
    public LevelMapMarks marks = null!;
    /// <summary>Element n − 1 is the button of level n.</summary>
    public Button[] levelButtons = Array.Empty<Button>();
    public GameObject[] chapters = Array.Empty<GameObject>();

    private readonly WaitForSecondsRealtime _first = new(FirstTap);
    private readonly WaitForSecondsRealtime _between = new(BetweenTaps);

    protected override void Start()
    {
        if (GameFlags.Of(Engine).Autoplay) StartRoutine(Drive());
    }

    private IEnumerator Drive()
    {
        yield return _first;
        Log.Info("Autoplay: play");
        playButton.Click();
        // The map opens on the last chapter played after its own short wait.
        yield return _between;
        yield return _between;
        var level = marks.NextLevel;
        if (level == 0)
        {
            Log.Info("Autoplay: every level is won");
            yield break;
        }
        var page = (level - 1) / 10;
        for (var guard = 0; guard < 6 && !chapters[page].ActiveInHierarchy; guard++)
        {
            var shown = ShownPage();
            (shown < page ? rightArrow : leftArrow).Click();
            yield return _between;
        }
        Log.Info("Autoplay: level " + level);
        levelButtons[level - 1].Click();
    }

    private int ShownPage()
    {
        for (var i = 0; i < chapters.Length; i++)
            if (chapters[i].ActiveInHierarchy) return i;
        return 0;
    }
}
