using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The shooting range with keys that hurt the player by set amounts, to look at the blood over the view:
/// F5 takes 7% of the health, F6 30%, F7 leaves 40 hit points, F8 heals in full.</summary>
public static class HurtTestScene
{
    public const int Index = 83;
    public const string Name = "hurt-test";

    public static void Build(Engine engine)
    {
        RangeScene.Build(engine);
        new GameObject(engine, "HurtKeys").AddComponent<HurtKeys>();
    }

    private sealed class HurtKeys : Component
    {
        protected override void Update()
        {
            if (Engine.FindObjectOfType<FPSPlayer>() is not { } p) return;
            var max = p.MaximumHitPoints;
            switch (Input.KeyPressedThisFrame)
            {
                case "F5": p.ApplyDamage(max * 0.07f, null, false); break;
                case "F6": p.ApplyDamage(max * 0.30f, null, false); break;
                case "F7": if (p.HitPoints > 40f) p.ApplyDamage(p.HitPoints - 40f, null, false); break;
                case "F8": p.hitPoints = max; break;
            }
        }
    }
}
