using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Silences a music object when sound was off as the scene began.</summary>
public sealed class GameSound : Component
{
    public GameObject? music;

    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.Sound) == 0) music?.SetActive(false);
    }
}
