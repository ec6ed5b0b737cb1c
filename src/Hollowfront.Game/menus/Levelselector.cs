using System.Collections;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Opens the level map on the chapter of the level last played.</summary>
public sealed class Levelselector : Component
{
    public const float OpenDelay = 0.5f;

    public GameObject left = null!;
    public GameObject right = null!;
    /// <summary>The chapter pages, index 0 = chapter 1.</summary>
    public GameObject[] parent_Levels = Array.Empty<GameObject>();
    public int nextLevel;

    private readonly WaitForSeconds _wait = new(OpenDelay);

    protected override void Awake() => nextLevel = Prefs.GetInt(PrefKeys.NextLevel_);

    public void OnClickMain_Levels() => StartRoutine(calllevelMenu());

    /// <summary>The chapter page of a level number: 0 for 10 and below (zero and negatives too) … 5 for 51–60; −1 above 60.</summary>
    public static int PageOf(int level)
    {
        if (level > 60) return -1;
        if (level <= 10) return 0;
        return (level - 1) / 10;
    }

    private IEnumerator calllevelMenu()
    {
        yield return _wait;
        var p = PageOf(nextLevel);
        if (p < 0) yield break;
        left.SetActive(p > 0);
        right.SetActive(p < 5);
        parent_Levels[p].SetActive(true);
        for (var k = 0; k < parent_Levels.Length; k++)
            if (k != p) parent_Levels[k].SetActive(false);
    }
}
