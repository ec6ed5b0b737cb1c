using System.Collections;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Starts the level's ambience 2 seconds in: one of three sound objects, chosen by level.</summary>
public sealed class AudioActive : Component
{
    public const float DelaySeconds = 2f;

    /// <summary>Which ambience (1 … 3) each of levels 1 … 30 plays; index 0 is unused.</summary>
    public static readonly int[] AmbienceOf =
    {
        0,
        1, 2, 3, 2, 1, 3, 2, 1, 2, 3,
        2, 1, 3, 2, 1, 2, 3, 2, 1, 3,
        2, 1, 2, 3, 2, 1, 3, 2, 3, 2,
    };

    public GameObject? sound1;
    public GameObject? sound2;
    public GameObject? sound3;
    // Kept for the scenes that fill all five; only the first three are used.
    public GameObject? sound4;
    public GameObject? sound5;
    public int levelNumber;

    private readonly WaitForSeconds _wait = new(DelaySeconds);

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        StartRoutine(Begin());
    }

    private IEnumerator Begin()
    {
        yield return _wait;
        if (levelNumber is < 1 or > 30) yield break;
        var chosen = AmbienceOf[levelNumber] switch { 1 => sound1, 2 => sound2, _ => sound3 };
        chosen?.SetActive(true);
    }
}
