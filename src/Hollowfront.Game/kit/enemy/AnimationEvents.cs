namespace Hollowfront.Game.Kit.Enemy;

/// <summary>A named event at a point of a clip, carrying one integer, as the animation assets define them.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, int IntParameter);

/// <summary>What receives a clip's events on the object that plays the animation.</summary>
public interface IAnimationEventReceiver
{
    /// <returns>false when the receiver has no handler of that name.</returns>
    bool OnAnimationEvent(string functionName, int value);
}

/// <summary>The clips an enemy's procedural animator can play.</summary>
public enum EnemyClip { Idle, Walk, Run, Attack, Hit, Death }

/// <summary>One attack clip: how long it lasts and the events it raises on the way.</summary>
public sealed class AttackClip
{
    public AttackClip(string name, float length, params AnimationEvent[] events)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Events = events;
    }

    public string Name { get; }
    public float Length { get; }
    public AnimationEvent[] Events { get; }
}
