using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>A trigger volume that strikes once for every second entry of an object on its layers.</summary>
public sealed class DetectionScript : Component
{
    // The count is always 2 when the line is written.
    private const string DetectedLine = "Player Layer is Detected2";

    public NPCAttack? NPC_AttackScript;
    public ZombiesEventCalls? ZombieeventCallSc;
    public int layerMask;

    private int OneTimeDetection;

    /// <summary>Entries counted since the last shot.</summary>
    public int Count => OneTimeDetection;

    protected override void OnTriggerEnter(Collider other)
    {
        if ((layerMask & (1 << other.GameObject.Layer)) == 0) return;
        OneTimeDetection++;
        if (OneTimeDetection != 2) return;
        Log.Info(DetectedLine);
        NPC_AttackScript?.FireOneShot();
        OneTimeDetection = 0;
    }
}
