using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The start component of the hunting scene: level 1 there is "Kill 1 Deer".</summary>
public sealed class GeneralScript : Component
{
    public const string HuntObjective = "Kill 1 Deer";

    public int levelNumber;
    public GameObject?[] gamePlayStart = Array.Empty<GameObject?>();
    public GameObject?[] envs = Array.Empty<GameObject?>();
    public GameObject?[] playerMain = Array.Empty<GameObject?>();
    public TextLabel? objective;
    public GameObject? gameplayCanvas;
    public GameObject? canvasStart;
    public GameObject? canvasCam;

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        if (levelNumber == 1)
        {
            First(gamePlayStart)?.SetActive(true);
            if (objective != null) objective.Text = HuntObjective;
        }
        StartGame();
    }

    public void StartGame()
    {
        if (levelNumber == 1) First(envs)?.SetActive(true);
    }

    public void OnStartClick()
    {
        First(playerMain)?.SetActive(true);
        Time.TimeScale = 1f;
        gameplayCanvas?.SetActive(true);
        canvasStart?.SetActive(false);
        canvasCam?.SetActive(false);
        StartGame();
    }

    private static GameObject? First(GameObject?[] list) => list.Length > 0 ? list[0] : null;
}
