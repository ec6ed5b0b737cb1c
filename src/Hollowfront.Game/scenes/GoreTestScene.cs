using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>
/// A line of five gore characters for looking at the gore system: one stays whole, one loses a forearm, a hand,
/// its helmet and a leg, one is shot through the head, one is blown apart, and one loses an arm and a leg and is
/// then killed by a chest shot that takes its upper body off. Everything happens one second in; at two and a half
/// seconds the one still standing is healed (its health panel shows both).
/// <see cref="EnemiesName"/> is the same for the enemies of the levels: each kind is killed by a head shot, an arm
/// shot, a leg shot or a grenade's blast.
/// </summary>
public static class GoreTestScene
{
    public const int Index = 97;
    public const string Name = "gore-test";
    public const int EnemiesIndex = 98;
    public const string EnemiesName = "gore-enemies";

    public static void BuildEnemies(Engine engine)
    {
        Stage(engine);
        Hollowfront.Game.Kit.Enemy.NavGrid.Build(engine, Bounds.FromMinMax(new Vector3(-20, 0, -20), new Vector3(20, 3, 20)));
        var kinds = new[] { Enemies.EnemyKind.Walker, Enemies.EnemyKind.Runner, Enemies.EnemyKind.Soldier, Enemies.EnemyKind.BigZombie, Enemies.EnemyKind.Crawler, Enemies.EnemyKind.Walker, Enemies.EnemyKind.Soldier };
        var line = new List<Hollowfront.Game.Kit.Enemy.EnemyDamageReceiver>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var e = engine.Instantiate(Enemies.EnemyTemplates.Of(kinds[i]), new Vector3(-4.2f + i * 1.4f, 0, 0), MathEx.Euler(0, 180f, 0));
            line.Add(e.GetComponent<Hollowfront.Game.Kit.Enemy.EnemyDamageReceiver>()!);
        }
        // Impact effects as in a level, for the shots into the bodies lying there.
        new GameObject(engine, "Weapon Effects").AddComponent<Hollowfront.Game.Kit.Weapons.WeaponEffects>();
        new GameObject(engine, "Gore Test Driver").AddComponent<GoreEnemyTestDriver>(d => d.line = line.ToArray());
    }

    private static readonly Color Sky = new(0.5f, 0.55f, 0.6f);

    public static void Build(Engine engine)
    {
        Stage(engine);
        var line = new CharacterSetup[5];
        for (var i = 0; i < line.Length; i++)
            line[i] = GoreCharacter.Build(engine, new Vector3(-2.5f + i * 1.55f, 0, 0), 180f,
                tune: i == 1 ? static cs => cs.health = cs.maxHealth = 1000f : null); // the one that keeps standing
        var menu = HealthPanel(engine, line[1]);
        new GameObject(engine, "Gore Test Driver").AddComponent<GoreTestDriver>(d => { d.line = line; d.healing = menu; });
    }

    /// <summary>The health panel of the character that keeps standing, and the healing buttons.</summary>
    private static MenuHealing HealthPanel(Engine engine, CharacterSetup who)
    {
        var canvas = UIFactory.Canvas(engine, "Health Canvas");
        var panel = UIFactory.Panel(canvas, "Health Panel", new Color(0.05f, 0.06f, 0.08f, 0.78f),
            rt => rt.Place(Vector2.Zero, new Vector2(300, 330), new Vector2(16, 16)), 12f).GameObject;
        var labels = new TextLabel[10];
        for (var i = 0; i < labels.Length; i++)
        {
            var y = 14 + i * 26 + (i >= 6 ? 12 : 0);
            labels[i] = UIFactory.Label(panel, "Label" + i, "", 18, i >= 6 ? new Color(1f, 0.85f, 0.45f) : Color.White,
                rt => rt.Place(Vector2.Zero, new Vector2(270, 24), new Vector2(16, y)), TextAlign.MiddleLeft);
        }
        who.GameObject.AddComponent<CharacterHealingUIExample>(p =>
        {
            p.totalHealth = labels[0]; p.headHealth = labels[1]; p.rightArmHealth = labels[2]; p.leftArmHealth = labels[3];
            p.rightLegHealth = labels[4]; p.leftLegHealth = labels[5];
            p.accuracyAMT = labels[6]; p.speedAMT = labels[7]; p.meleeDamageAMT = labels[8]; p.focusAMT = labels[9];
            p.maxAccuracy = p.maxSpeed = p.maxMeleeDamage = p.maxFocus = 100f;
        });
        var buttons = new GameObject(engine, "Healing Menu");
        buttons.AddComponent<HealingEvents>();
        var menu = buttons.AddComponent<MenuHealing>(m => m.target = who.GameObject);
        UIFactory.Button(panel, "HealTotal", "+300 HEALTH", menu.AddTotalHealth, rt => rt.Place(new Vector2(0, 1), new Vector2(130, 30), new Vector2(14, -8)), fontSize: 15f);
        UIFactory.Button(panel, "HealLimbs", "+100 LIMBS", menu.AddtoAllLimbs, rt => rt.Place(new Vector2(1, 1), new Vector2(130, 30), new Vector2(-14, -8)), fontSize: 15f);
        return menu;
    }

    private static void Stage(Engine engine)
    {
        RenderSettings.Of(engine).AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        var cam = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.7f, 4.6f);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 120f; c.BackgroundColor = Sky; });
        cam.AddComponent<AudioListener>();
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = MathEx.Euler(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.1f; });

        var ground = new GameObject(engine, "Ground");
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = new Material(Shader.Lit, new Color(0.5f, 0.52f, 0.46f)); });
        var floor = new GameObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
    }
}

/// <summary>Deals the gore test's hits at one second.</summary>
public sealed class GoreTestDriver : Component
{
    public CharacterSetup[] line = Array.Empty<CharacterSetup>();
    public MenuHealing? healing;
    private bool _done, _healed;
    private double _startedAt = -1;

    protected override void Update()
    {
        if (_startedAt < 0) _startedAt = Time.Elapsed;
        if (_done && !_healed && Time.Elapsed - _startedAt >= 2.5)
        {
            // Two seconds later the standing one is healed: its limbs, then its whole body.
            _healed = true;
            healing?.AddtoAllLimbs();
            healing?.AddTotalHealth();
        }
        if (_done || Time.Elapsed - _startedAt < 1.0 || line.Length < 5) return;
        _done = true;
        Cut(line[1], GoreParts.RightForeArm, GoreParts.LeftHand, GoreParts.Extra1, GoreParts.LeftLeg);
        Cut(line[2], GoreParts.Head);
        line[3].ExplodeBody(line[3].Transform.Position + new Vector3(0, 0.3f, 0.5f), new Vector3(0, 0.3f, -1f));
        Cut(line[4], GoreParts.RightUpperArm, GoreParts.RightLeg, GoreParts.UpperBody);
        // Loose parts fly off the way a shot from the camera would send them.
        foreach (var o in Engine.Objects)
            if (o.Name.EndsWith("Piece(Clone)", StringComparison.Ordinal))
                foreach (var rb in o.GetComponentsInChildren<Rigidbody>())
                    rb.AddForce(new Vector3(MathF.Sign(o.Transform.Position.X + 0.01f) * 0.6f, 2.2f, -1.8f), ForceMode.VelocityChange);
    }

    private static void Cut(CharacterSetup who, params int[] parts)
    {
        foreach (var part in parts)
        {
            var bone = who.PartColliders(part)![0].GameObject;
            who.ApplyDamage(part == GoreParts.UpperBody ? 500f : 300f, bone, 1, new Vector3(0, 0, -1), who.Transform.Position + new Vector3(0, 1.5f, 5f));
        }
    }
}

/// <summary>Kills the line of enemies at one second: head, arm, leg, head, blast, arm, blast; at three seconds it
/// shoots into three of the bodies lying there.</summary>
public sealed class GoreEnemyTestDriver : Component
{
    public Hollowfront.Game.Kit.Enemy.EnemyDamageReceiver[] line = Array.Empty<Hollowfront.Game.Kit.Enemy.EnemyDamageReceiver>();
    private double _startedAt = -1;
    private bool _done, _shotBodies;

    private static readonly string[] Shots = { "Head", "ArmR", "LegL", "Head", "", "ArmL", "" };

    protected override void Update()
    {
        if (_startedAt < 0) _startedAt = Time.Elapsed;
        if (_done && !_shotBodies && Time.Elapsed - _startedAt >= 3.0) ShootBodies();
        if (_done || Time.Elapsed - _startedAt < 1.0) return;
        _done = true;
        var from = new Vector3(0, 1.6f, 6f);
        for (var i = 0; i < line.Length && i < Shots.Length; i++)
        {
            var r = line[i];
            if (Shots[i].Length == 0)
            {
                new Hollowfront.Game.Kit.Enemy.ExplosionBlast { radius = 1.2f, damage = 2000f }.Detonate(Engine, r.Transform.Position + new Vector3(0.3f, 0.2f, 0.4f), null, null, true);
                continue;
            }
            var zone = r.Transform.FindDeep(Shots[i])?.GameObject.GetComponent<Hollowfront.Game.Kit.Enemy.BodyPartHitZone>();
            zone?.ApplyDamage(5000f, Vector3.Normalize(r.Transform.Position - from), from, null, true, false);
        }
    }

    /// <summary>A few rounds from the camera into the first three bodies on the ground.</summary>
    private void ShootBodies()
    {
        _shotBodies = true;
        var effects = Hollowfront.Game.Kit.KitWorld.Of(Engine).Effects;
        var muzzle = new Vector3(0, 1.5f, 3.2f);
        for (var i = 0; i < 3 && i < line.Length; i++)
        {
            if (line[i].GetComponent<EnemyGore>()?.Current is not { } body || body.BoneBodies[Hollowfront.Game.Kit.Enemy.EnemyAnimator.Hips] is not { } hips) continue;
            for (var k = 0; k < 3; k++)
            {
                var dir = Vector3.Normalize(hips.Transform.Position + new Vector3(0.08f * (k - 1), 0.05f, 0) - muzzle);
                Hollowfront.Game.Kit.Weapons.BulletCaster.Cast(Engine, muzzle, dir, 20f, 10f, 2f, null, effects);
                effects?.BulletTracer(dir, muzzle, 0f, 0f, 0f);
            }
        }
    }
}
