using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Picks day or night for the levels that have one fixed: some drop the night rig, others the day rig.</summary>
public sealed class CameraSelection : Component
{
    public static readonly int[] DayOnly = { 2, 5, 8, 12, 23 };
    public static readonly int[] NightOnly = { 10, 15, 18, 25, 27 };

    public int levelNumber;
    public GameObject? dayCamera;
    public GameObject? nightCamera;

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        if (Array.IndexOf(DayOnly, levelNumber) >= 0) nightCamera?.SetActive(false);
        if (Array.IndexOf(NightOnly, levelNumber) >= 0) dayCamera?.SetActive(false);
    }
}
