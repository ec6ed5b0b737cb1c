/*
 * Opens the level in two steps. Awake reads the stored level number and, for level 1, shows the
 * start object, the objective and the first environment; OnStartClick then brings in the player,
 * lets time run and swaps the start canvases for the gameplay one, whatever the level.
 */
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The hunting level's start component: on level 1 it shows the objective "Kill 1 Deer" and the hunting
/// grounds; its start button shows the player.</summary>
public sealed class GeneralScript : Component
{
    public const string Objective = "Kill 1 Deer";

    public int levelNumber;
    public GameObject?[] gamePlayStart = Array.Empty<GameObject?>();
    public TextLabel? objective;
    public GameObject?[] envs = Array.Empty<GameObject?>();
    public GameObject?[] playerMain = Array.Empty<GameObject?>();
    public GameObject? gameplayCanvas;
    public GameObject? canvasStart;
    public GameObject? canvasCam;

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        if (levelNumber == 1)
        {
            First(gamePlayStart)?.SetActive(true);
            if (objective != null) objective.Text = Objective;
        }
        StartGame();
    }

    public void StartGame()
    {
        // Reached from both Awake and OnStartClick; the second call activates the same object
        // again.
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

    /// <summary>
    /// An empty array, the default, gives null, which the callers' ?. skips.
    /// </summary>
    private static GameObject? First(GameObject?[] objects) => objects.Length > 0 ? objects[0] : null;
}
