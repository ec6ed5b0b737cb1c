using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The mine level's referee: shows the lose or win panel and starts the level again three seconds later.</summary>
public sealed class MineLevelManager : Component
{
    public const float RestartDelay = 3f;

    public GameObject? deadObj;
    public GameObject? winObj;

    public bool Ended { get; private set; }

    public void Lose() => End(deadObj);

    public void Win() => End(winObj);

    public void MainMenu() => Scenes.LoadScene("MainMenu");

    /// <summary>Finds the manager on the object tagged "LevelManager".</summary>
    public static MineLevelManager? Find(Engine engine) => engine.FindWithTag("LevelManager")?.GetComponent<MineLevelManager>();

    private void End(GameObject? panel)
    {
        // Both the mine and the goal can be touched in one step: the first ending stands.
        if (Ended) return;
        Ended = true;
        panel?.SetActive(true);
        StartRoutine(Restart());
    }

    private IEnumerator Restart()
    {
        yield return new WaitForSeconds(RestartDelay);
        Scenes.LoadScene(Scenes.ActiveIndex);
    }
}
