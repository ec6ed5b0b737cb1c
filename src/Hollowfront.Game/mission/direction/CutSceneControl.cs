using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Level 1 opens on the cut-scene rig; every other level goes straight to the gameplay rig.</summary>
public sealed class CutSceneControl : Component
{
    public GameObject? cutscene;
    public GameObject? gameplay;
    public GameObject? env;

    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.LevelCount) == 1)
        {
            cutscene?.SetActive(true);
            gameplay?.SetActive(false);
            env?.SetActive(true);
        }
        else
        {
            cutscene?.SetActive(false);
            gameplay?.SetActive(true);
        }
    }
}
