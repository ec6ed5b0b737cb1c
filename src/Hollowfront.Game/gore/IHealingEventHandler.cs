namespace Hollowfront.Game.Gore;

/// <summary>A receiver of healing requests.</summary>
public interface IHealingEventHandler
{
    void AddHealth(float amount);
    void AddLimbHealth(float amount);
    void AddLimbHealthSelective(float amount, int limbID);
}
