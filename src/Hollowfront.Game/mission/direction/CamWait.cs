using System.Collections;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Switches the camera's look controller on 2 seconds after it wakes, so an intro can settle first.</summary>
public sealed class CamWait : Component
{
    public const float DelaySeconds = 2f;

    /// <summary>The camera set-up to switch on; the look controller on this object when not set.</summary>
    public Component? cameraSetup;

    private readonly WaitForSeconds _wait = new(DelaySeconds);

    protected override void Awake() => StartRoutine(Later());

    private IEnumerator Later()
    {
        yield return _wait;
        var target = cameraSetup ?? GetComponent<MouseLook>();
        if (target != null) target.Enabled = true;
    }
}
