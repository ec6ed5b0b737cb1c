using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

public class EnemyWoundsTests
{
    private static readonly Vector3 Shooter = new(0, 1.6f, 0);

    private static (EnemyFixture F, EnemyDamageReceiver R, EnemyWounds W) Enemy()
    {
        var f = new EnemyFixture();
        f.Engine.Prefs.SetInt(PlayerOptions.GoreKey, 1);
        var e = f.Spawn(EnemyKind.Walker, new Vector3(0, 0, -6));
        f.Engine.Step();
        return (f, e.GetComponent<EnemyDamageReceiver>()!, e.GetComponent<EnemyWounds>()!);
    }

    private static BodyPartHitZone Zone(EnemyDamageReceiver r, string bone) =>
        r.Transform.FindDeep(bone)!.GameObject.GetComponent<BodyPartHitZone>()!;

    private static List<MeshRenderer> Marks(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Where(m => m.GameObject.Name.StartsWith("Wound") && m.Visible).ToList();

    private static void Shoot(BodyPartHitZone zone, Vector3 aimAt, float damage = 10f) =>
        zone.ApplyDamage(damage, Vector3.Normalize(aimAt - Shooter), Shooter, null, true, false);

    [Fact]
    public void A_hit_shows_a_wound_on_its_bone_where_the_shot_went_in()
    {
        var (f, r, w) = Enemy();
        using var _ = f;
        var spine = Zone(r, "Spine");
        var aim = spine.Transform.TransformPoint(new Vector3(0.08f, 0.3f, 0f));
        Shoot(spine, aim);
        var mark = Assert.Single(Marks(r.GameObject));
        Assert.Same(spine.Transform, mark.Transform.Parent);
        // On the side facing the shooter, near the line of the shot, at the height it was aimed at.
        var at = mark.Transform.Position;
        Assert.True(at.Z > spine.Transform.Position.Z + 0.05f, $"wound at z {at.Z}");
        Assert.InRange(at.Y, aim.Y - 0.06f, aim.Y + 0.06f);
        Assert.InRange(at.X, aim.X - 0.06f, aim.X + 0.06f);
        // It faces out of the body, toward the shooter.
        Assert.True(Vector3.Transform(Vector3.UnitY, mark.Transform.Rotation).Z > 0.5f);
    }

    [Fact]
    public void Each_bone_keeps_its_few_latest_wounds_and_a_blast_leaves_none()
    {
        var (f, r, w) = Enemy();
        using var _ = f;
        var arm = Zone(r, "ArmL");
        var marksOnArm = EnemyWounds.SlotsFor(BodyPart.Arm);
        for (var i = 0; i < marksOnArm + 1; i++) Shoot(arm, arm.Transform.TransformPoint(new Vector3(0f, -0.1f - 0.1f * i, 0f)), 1f);
        var shown = Marks(r.GameObject);
        Assert.Equal(marksOnArm, shown.Count);
        Assert.All(shown, m => Assert.Same(arm.Transform, m.Transform.Parent));
        // The first wound's mark went to the latest hit: the lowest shot is drawn, the first is not.
        Assert.Contains(shown, m => arm.Transform.InverseTransformPoint(m.Transform.Position).Y < -0.25f);
        Assert.DoesNotContain(shown, m => arm.Transform.InverseTransformPoint(m.Transform.Position).Y > -0.15f);

        new ExplosionBlast { radius = 4f, damage = 5f }.Detonate(f.Engine, r.Transform.Position + new Vector3(0.5f, 0.2f, 0), null, null, true);
        Assert.Equal(marksOnArm, w.Shown);
    }

    [Fact]
    public void The_fallen_body_shows_the_wounds_of_its_last_life_only()
    {
        var (f, r, w) = Enemy();
        using var _ = f;
        var pool = GorePool.Of(f.Engine);
        pool.stayTime = 1f;
        var head = Zone(r, "Head");
        // A first life ends with a shot in the arm and one through the head; its body is built then.
        Shoot(Zone(r, "ArmL"), Zone(r, "ArmL").Transform.TransformPoint(new Vector3(0f, -0.3f, 0f)));
        Shoot(head, head.Transform.TransformPoint(new Vector3(0f, 0.16f, 0f)), 5000f);
        var body = r.GetComponent<EnemyGore>()!.Current!;
        Assert.Equal(2, Marks(body.Root).Count);
        f.Engine.StepSeconds(1.5);

        // A fresh life starts without them, and comes back without them however it is shown again.
        var pooled = r.GetComponent<PooledEnemy>()!;
        pooled.template = EnemyTemplates.Walker;
        EnemyPool.Of(f.Engine).Release(pooled);
        Assert.Same(pooled, EnemyPool.Of(f.Engine).Get(EnemyTemplates.Walker, new Vector3(0, 0, -6), Quaternion.Identity, false));
        f.Engine.Step();
        Assert.Equal(0, w.Shown);
        Assert.Empty(Marks(r.GameObject));
        Assert.Contains(r.GameObject.GetComponentsInChildren<MeshRenderer>(true), m => m.Visible);

        var spine = Zone(r, "Spine");
        Shoot(spine, spine.Transform.TransformPoint(new Vector3(-0.1f, 0.2f, 0f)));
        var leg = Zone(r, "LegR");
        Shoot(leg, leg.Transform.TransformPoint(new Vector3(0f, -0.3f, 0f)));
        var where = Marks(r.GameObject).Select(m => m.Transform.Position).ToList();
        Shoot(head, head.Transform.TransformPoint(new Vector3(0f, 0.16f, 0f)), 5000f);
        Assert.Same(body, r.GetComponent<EnemyGore>()!.Current);
        var onBody = Marks(body.Root);
        // This life's three, the killing shot's among them, each where it was on the standing body; not the arm's.
        Assert.Equal(3, onBody.Count);
        foreach (var p in where) Assert.Contains(onBody, m => Vector3.Distance(m.Transform.Position, p) < 0.01f);
        Assert.DoesNotContain(onBody, m => m.Transform.Parent!.GameObject.Name == "ArmL");
        Assert.Empty(Marks(r.GameObject));
    }
}
