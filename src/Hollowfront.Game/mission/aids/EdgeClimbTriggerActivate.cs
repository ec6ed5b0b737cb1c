using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Switches another trigger on for good the first time anything enters this one.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate != null) triggerToActivate.Enabled = true;
    }
}
