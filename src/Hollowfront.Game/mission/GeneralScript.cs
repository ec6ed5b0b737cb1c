using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The hunting level's start component: on level 1 it shows the objective and the hunting grounds; its
/// start button shows the player.</summary>
/// <remarks>The objective names the kill count the counter under the kill box asks for ("Kill 6 Deer" over 0 / 6),
/// so the two never disagree; "Kill 1 Deer" is left only for a scene that sets no count.</remarks>
public sealed class GeneralScript : Component
{
    public const string Objective = "Kill 1 Deer";

    public int levelNumber;
    /// <summary>The deer the counter asks for; 0 when the scene sets none.</summary>
    public int killTarget;

    /// <summary>The one objective line for a kill target.</summary>
    public static string ObjectiveFor(int kills) =>
        kills > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Kill {kills} Deer") : Objective;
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
            if (objective != null) objective.Text = ObjectiveFor(killTarget);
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
