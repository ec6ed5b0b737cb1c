using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Shows a close button 2 seconds of real time after it wakes (the game may be paused).</summary>
public sealed class DealyCross : Component
{
    public const float DelaySeconds = 2f;

    public GameObject? crossButton;

    private readonly WaitForSecondsRealtime _wait = new(DelaySeconds);

    protected override void Awake() => StartRoutine(Show());

    private IEnumerator Show()
    {
        yield return _wait;
        crossButton?.SetActive(true);
    }
}
