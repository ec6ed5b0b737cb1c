/*
 * Turns the named events of a zombie's attack clips into strikes. OnAnimationEvent matches the
 * name to one of the public handlers, which hands its value to the private Start or Stop. Both
 * keep the value in detectionValue and write a debug line, but only Start can go on to
 * NPCAttackScript.
 */
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>Receives the events of a zombie's attack clips: an odd value at an attack start strikes once.</summary>
/// <remarks>The handler names say which clip the event sits in; the starts and the ends each behave alike.</remarks>
public sealed class ZombiesEventCalls : Component, IAnimationEventReceiver
{
    /// <summary>
    /// These two texts go to the debug log only; routing goes by the handler names instead.
    /// </summary>
    private const string AttackStart = "Attack Start";
    private const string AttackStop = "Attack Stop";

    /// <summary>The value carried by the last event received.</summary>
    public int detectionValue;
    /// <summary>
    /// May stay null: attack starts are then still recorded and logged, but nothing strikes.
    /// </summary>
    public NPCAttack? NPCAttackScript;

    public void DetectAttackAnim(int theValue) => Start(theValue);
    public void DetectZombieAttack_2(int theValue) => Start(theValue);
    public void DetectAttackAnim_5(int theValue) => Start(theValue);
    public void DetectAttackAnim_6(int theValue) => Start(theValue);
    public void DetectAttackAnim_7(int theValue) => Start(theValue);
    public void BigZombieAttack_1(int theValue) => Start(theValue);
    public void BigZombieAttack2(int theValue) => Start(theValue);

    public void AttackDone(int Value) => Stop(Value);
    public void AttackDone_5(int Value) => Stop(Value);
    public void AttackDone_6(int Value) => Stop(Value);
    public void AttackDone_7(int Value) => Stop(Value);
    public void AttackDone_ZombieAttack2(int Value) => Stop(Value);
    public void BigZombieDone_1(int Value) => Stop(Value);
    public void BigZombieAttackDone_2(int Value) => Stop(Value);

    private void Start(int value)
    {
        // Stored before the strike, so code reached through FireOneShot already finds the new
        // value here.
        detectionValue = value;
        Log.Debug(AttackStart);
        // Tests the lowest bit alone: 1 and 3 strike, 0 and 2 do not.
        if ((value & 1) != 0) NPCAttackScript?.FireOneShot();
    }

    private void Stop(int value)
    {
        // Replaces the value left by the start; an odd number here strikes nothing.
        detectionValue = value;
        Log.Debug(AttackStop);
    }

    /// <summary>Routes a clip's event by its function name, as the animator raises it.</summary>
    public bool OnAnimationEvent(string functionName, int value)
    {
        // The cases come from nameof, so renaming a handler also changes the event name accepted
        // here, and clips that carry the old name fall through to false. True means the name was
        // known, not that a strike happened.
        switch (functionName)
        {
            case nameof(DetectAttackAnim): DetectAttackAnim(value); return true;
            case nameof(DetectZombieAttack_2): DetectZombieAttack_2(value); return true;
            case nameof(DetectAttackAnim_5): DetectAttackAnim_5(value); return true;
            case nameof(DetectAttackAnim_6): DetectAttackAnim_6(value); return true;
            case nameof(DetectAttackAnim_7): DetectAttackAnim_7(value); return true;
            case nameof(BigZombieAttack_1): BigZombieAttack_1(value); return true;
            case nameof(BigZombieAttack2): BigZombieAttack2(value); return true;
            case nameof(AttackDone): AttackDone(value); return true;
            case nameof(AttackDone_5): AttackDone_5(value); return true;
            case nameof(AttackDone_6): AttackDone_6(value); return true;
            case nameof(AttackDone_7): AttackDone_7(value); return true;
            case nameof(AttackDone_ZombieAttack2): AttackDone_ZombieAttack2(value); return true;
            case nameof(BigZombieDone_1): BigZombieDone_1(value); return true;
            case nameof(BigZombieAttackDone_2): BigZombieAttackDone_2(value); return true;
            default: return false;
        }
    }
}
