using System.Collections;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>The loading panel of the menus: once activated it shows the top banner, spins its circle and loads
/// its scene 3 seconds later. The chosen level travels in "LevelCount", not through this panel.</summary>
public sealed class LoadingController : Component
{
    public const float SpinDegreesPerSecond = 120f;
    public const float SecondsToGameplay = 3f;

    public GameObject? circle;
    public int levelNumber;
    /// <summary>The scene the panel loads: the gameplay scene, or the campaign's for the campaign's panel.</summary>
    public int scene = GameScenes.GameplayScene;

    private readonly WaitForSeconds _wait = new(SecondsToGameplay);
    private RectTransform? _circleRect;

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        AdsController.Instance?.ShowBanner_Top();
        _circleRect = circle?.GetComponent<RectTransform>();
        StartRoutine(Waiter());
    }

    protected override void Update()
    {
        if (circle == null) return;
        LoadingSpinner.Turn(circle, _circleRect, SpinDegreesPerSecond * Time.DeltaTime);
    }

    private IEnumerator Waiter()
    {
        yield return _wait;
        Scenes.LoadScene(scene);
    }
}
