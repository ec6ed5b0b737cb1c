/*
 * Turns the first child, picked up in Awake, on when an object with the player body's exact name
 * enters the trigger and off when it leaves.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Shows its first child while the player's body is inside its trigger.</summary>
public sealed class AreaCollideres : Component
{
    public const string PlayerBodyName = "FPS Player";

    public Transform? childcollider;

    /// <summary>
    /// With no child this stays null and both trigger handlers do nothing.
    /// </summary>
    protected override void Awake() => childcollider = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == PlayerBodyName) childcollider?.GameObject.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == PlayerBodyName) childcollider?.GameObject.SetActive(false);
    }
}
