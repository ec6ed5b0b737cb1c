using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Fires the last-bullet shot from the main camera when the kill count reaches the target, if the
/// player has the kill cam on ("oneshot" = 1).</summary>
public sealed class LastBulletFire : Component
{
    public bool once;
    public Transform? spawner;

    protected override void Awake()
    {
        once = true;
        spawner = Engine.MainCamera?.Transform;
    }

    protected override void Update()
    {
        if (!once) return;
        if (Prefs.GetInt(PrefKeys.TotalEnemies) != Prefs.GetInt(PrefKeys.EnemyKilled) || Prefs.GetInt(PrefKeys.oneshot) != 1) return;
        // The camera may have come up after this component woke.
        spawner ??= Engine.MainCamera?.Transform;
        if (spawner == null) return;
        once = false;
        GunFire.AimAtLastDeath(Engine);
        Instantiate(BuiltInTemplates.Get(BuiltInTemplates.Bullet), spawner.Position, System.Numerics.Quaternion.Identity);
    }
}
