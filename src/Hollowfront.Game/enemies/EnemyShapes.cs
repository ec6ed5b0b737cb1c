using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Runtime;
using static Hollowfront.Game.Enemies.EnemyBodyBuilder;
using A = Hollowfront.Game.Kit.Enemy.EnemyAnimator;

namespace Hollowfront.Game.Enemies;

/// <summary>The bodies of the enemies, bone by bone: meshes and the flesh colliders that go with them.</summary>
internal static class EnemyShapes
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>An upright zombie: the walker (torn shirt, one bare arm), the runner (red hoodie) or the big one.</summary>
    public static void Zombie(EnemyBodyBuilder b, EnemyKind kind)
    {
        var (skin, shirt, pants) = kind switch
        {
            EnemyKind.Runner => (EnemyLooks.RunnerSkin, EnemyLooks.RunnerHoodie, EnemyLooks.RunnerPants),
            EnemyKind.BigZombie => (EnemyLooks.BigSkin, EnemyLooks.BigVest, EnemyLooks.BigPants),
            _ => (EnemyLooks.WalkerSkin, EnemyLooks.WalkerShirt, EnemyLooks.WalkerPants),
        };
        var wide = kind == EnemyKind.BigZombie ? 1.3f : kind == EnemyKind.Runner ? 0.9f : 1f;
        var leftSleeve = kind == EnemyKind.Runner ? shirt : kind == EnemyKind.BigZombie ? skin : shirt;
        var rightSleeve = kind == EnemyKind.Runner ? shirt : skin;
        Humanoid(b, skin, shirt, pants, EnemyLooks.Boots, wide, leftSleeve, rightSleeve, EnemyLooks.ZombieEyes, out var spine, out var head);

        var chest = new Model("ZombieChestMarks");
        if (kind == EnemyKind.Runner)
        {
            // The hood hangs behind the head.
            head.GetComponent<MeshRenderer>()!.Model = HeadModel(skin, EnemyLooks.ZombieEyes)
                .Add(MeshKind.Sphere, V(0f, 0.1f, 0.1f), V(0.3f, 0.28f, 0.22f), material: shirt);
            chest.Add(MeshKind.Box, V(0f, 0.18f, -0.13f), V(0.22f, 0.14f, 0.02f), material: EnemyLooks.RunnerPants);
        }
        else
        {
            chest.Add(MeshKind.Box, V(0.08f * wide, 0.38f, -0.125f * wide), V(0.16f, 0.22f, 0.02f), material: EnemyLooks.Blood)
                 .Add(MeshKind.Box, V(-0.1f * wide, 0.12f, -0.125f * wide), V(0.12f, 0.1f, 0.02f), material: skin);
        }
        var marks = spine.CreateChild("Marks");
        Draw(marks, chest, shirt);
    }

    private static Model HeadModel(Material skin, Material eyes) => new Model("Head")
        .Add(MeshKind.Cylinder, V(0f, 0.02f, 0f), V(0.1f, 0.05f, 0.1f), material: skin)
        .Add(MeshKind.Sphere, V(0f, 0.16f, 0f), V(0.25f, 0.29f, 0.27f), material: skin)
        .Add(MeshKind.Sphere, V(-0.055f, 0.19f, -0.115f), V(0.05f, 0.04f, 0.04f), material: eyes)
        .Add(MeshKind.Sphere, V(0.055f, 0.19f, -0.115f), V(0.05f, 0.04f, 0.04f), material: eyes)
        .Add(MeshKind.Box, V(0f, 0.09f, -0.12f), V(0.09f, 0.025f, 0.03f), material: EnemyLooks.Blood);

    private static void Humanoid(EnemyBodyBuilder b, Material skin, Material shirt, Material pants, Material boots, float wide,
        Material leftSleeve, Material rightSleeve, Material eyes, out GameObject spine, out GameObject head)
    {
        var hips = b.Bone(A.Hips, "Hips", null, V(0f, 0.9f, 0f));
        Draw(hips, new Model("Pelvis").Add(MeshKind.Box, V(0f, -0.02f, 0f), V(0.42f * wide, 0.2f, 0.25f * wide)), pants);

        spine = b.Bone(A.Spine, "Spine", hips, V(0f, 0.06f, 0f));
        Draw(spine, new Model("Torso")
            .Add(MeshKind.Box, V(0f, 0.3f, 0f), V(0.44f * wide, 0.6f, 0.25f * wide))
            .Add(MeshKind.Sphere, V(-0.22f * wide, 0.55f, 0f), V(0.16f, 0.14f, 0.2f))
            .Add(MeshKind.Sphere, V(0.22f * wide, 0.55f, 0f), V(0.16f, 0.14f, 0.2f)), shirt);
        Box(spine, V(0f, 0.27f, 0f), V(0.46f * wide, 0.72f, 0.28f * wide));
        b.Flesh(spine, BodyPart.Torso);

        head = b.Bone(A.Head, "Head", spine, V(0f, 0.61f, 0f));
        Draw(head, HeadModel(skin, eyes), skin);
        Sphere(head, V(0f, 0.16f, 0f), 0.155f);
        b.Flesh(head, BodyPart.Head);

        for (var side = -1; side <= 1; side += 2)
        {
            var arm = b.Bone(side < 0 ? A.ArmL : A.ArmR, side < 0 ? "ArmL" : "ArmR", spine, V(0.29f * side * wide, 0.54f, 0f));
            var sleeve = side < 0 ? leftSleeve : rightSleeve;
            Draw(arm, new Model("Arm")
                .Add(MeshKind.Capsule, V(0f, -0.16f, 0f), V(0.13f * wide, 0.17f, 0.13f * wide), material: sleeve)
                .Add(MeshKind.Capsule, V(0f, -0.44f, 0f), V(0.11f * wide, 0.15f, 0.11f * wide), material: skin)
                .Add(MeshKind.Sphere, V(0f, -0.63f, 0f), V(0.11f * wide, 0.12f, 0.09f * wide), material: skin), skin);
            Capsule(arm, V(0f, -0.33f, 0f), 0.075f * wide, 0.72f);
            b.Flesh(arm, BodyPart.Arm);

            var leg = b.Bone(side < 0 ? A.LegL : A.LegR, side < 0 ? "LegL" : "LegR", hips, V(0.12f * side * wide, -0.05f, 0f));
            Draw(leg, new Model("Leg")
                .Add(MeshKind.Capsule, V(0f, -0.41f, 0f), V(0.16f * wide, 0.42f, 0.16f * wide))
                .Add(MeshKind.Box, V(0f, -0.81f, -0.05f), V(0.14f * wide, 0.08f, 0.26f), material: boots), pants);
            Capsule(leg, V(0f, -0.42f, 0f), 0.09f * wide, 0.86f);
            b.Flesh(leg, BodyPart.Leg);
        }
    }

    /// <summary>A zombie dragging itself on its hands, legs torn off at the knee.</summary>
    public static void Crawler(EnemyBodyBuilder b)
    {
        var skin = EnemyLooks.CrawlerSkin;
        var rags = EnemyLooks.CrawlerRags;
        var hips = b.Bone(A.Hips, "Hips", null, V(0f, 0.3f, 0.35f), V(-80f, 0f, 0f));
        Draw(hips, new Model("Pelvis").Add(MeshKind.Box, V(0f, 0f, 0f), V(0.4f, 0.18f, 0.24f)), rags);

        var spine = b.Bone(A.Spine, "Spine", hips, V(0f, 0.06f, 0f));
        Draw(spine, new Model("Torso")
            .Add(MeshKind.Box, V(0f, 0.3f, 0f), V(0.42f, 0.6f, 0.24f))
            .Add(MeshKind.Box, V(0.06f, 0.3f, 0.125f), V(0.2f, 0.3f, 0.02f), material: EnemyLooks.Blood), rags);
        Box(spine, V(0f, 0.28f, 0f), V(0.44f, 0.7f, 0.26f));
        b.Flesh(spine, BodyPart.Torso);

        var head = b.Bone(A.Head, "Head", spine, V(0f, 0.61f, 0f), V(72f, 0f, 0f));
        Draw(head, HeadModel(skin, EnemyLooks.ZombieEyes), skin);
        Sphere(head, V(0f, 0.16f, 0f), 0.15f);
        b.Flesh(head, BodyPart.Head);

        for (var side = -1; side <= 1; side += 2)
        {
            var arm = b.Bone(side < 0 ? A.ArmL : A.ArmR, side < 0 ? "ArmL" : "ArmR", spine, V(0.27f * side, 0.52f, 0f), V(80f, 0f, 0f));
            Draw(arm, new Model("Arm")
                .Add(MeshKind.Capsule, V(0f, -0.2f, 0f), V(0.12f, 0.2f, 0.12f), material: rags)
                .Add(MeshKind.Capsule, V(0f, -0.48f, 0f), V(0.1f, 0.14f, 0.1f))
                .Add(MeshKind.Sphere, V(0f, -0.64f, 0f), V(0.12f, 0.08f, 0.14f)), skin);
            Capsule(arm, V(0f, -0.33f, 0f), 0.075f, 0.72f);
            b.Flesh(arm, BodyPart.Arm);

            var leg = b.Bone(side < 0 ? A.LegL : A.LegR, side < 0 ? "LegL" : "LegR", hips, V(0.12f * side, -0.05f, 0f), V(-5f, 0f, 0f));
            Draw(leg, new Model("Stump")
                .Add(MeshKind.Capsule, V(0f, -0.22f, 0f), V(0.16f, 0.22f, 0.16f), material: rags)
                .Add(MeshKind.Sphere, V(0f, -0.44f, 0f), V(0.13f, 0.06f, 0.13f), material: EnemyLooks.Blood), rags);
            Capsule(leg, V(0f, -0.22f, 0f), 0.09f, 0.46f);
            b.Flesh(leg, BodyPart.Leg);
        }
    }

    /// <summary>A soldier in uniform and helmet with a rifle in both hands; returns the muzzle flash.</summary>
    public static MeshRenderer Soldier(EnemyBodyBuilder b)
    {
        Humanoid(b, EnemyLooks.SoldierSkin, EnemyLooks.Uniform, EnemyLooks.UniformDark, EnemyLooks.Boots, 1f,
            EnemyLooks.Uniform, EnemyLooks.Uniform, EnemyLooks.Eyes, out var spine, out var head);
        var helmet = head.CreateChild("Helmet");
        Draw(helmet, new Model("Helmet")
            .Add(MeshKind.Sphere, V(0f, 0.25f, 0.005f), V(0.31f, 0.2f, 0.33f))
            .Add(MeshKind.Cylinder, V(0f, 0.2f, 0f), V(0.34f, 0.012f, 0.36f)), EnemyLooks.Helmet);
        var vest = spine.CreateChild("Vest");
        Draw(vest, new Model("Vest")
            .Add(MeshKind.Box, V(0f, 0.32f, -0.13f), V(0.4f, 0.36f, 0.04f))
            .Add(MeshKind.Box, V(-0.1f, 0.24f, -0.16f), V(0.09f, 0.1f, 0.05f))
            .Add(MeshKind.Box, V(0.1f, 0.24f, -0.16f), V(0.09f, 0.1f, 0.05f))
            .Add(MeshKind.Box, V(0f, 0f, 0f), V(0.47f, 0.06f, 0.28f), material: EnemyLooks.Boots), EnemyLooks.UniformDark);

        // The rifle lies along the right forearm, from the shoulder to past the hand.
        var arm = b.Bones[A.ArmR]!.GameObject;
        var rifle = arm.CreateChild("Rifle");
        rifle.Transform.LocalPosition = V(-0.06f, -0.62f, -0.02f);
        Draw(rifle, new Model("Rifle")
            .Add(MeshKind.Box, V(0f, 0.05f, 0f), V(0.055f, 0.55f, 0.1f))
            .Add(MeshKind.Box, V(0f, 0.38f, 0.02f), V(0.05f, 0.2f, 0.12f), material: EnemyLooks.RifleWood)
            .Add(MeshKind.Cylinder, V(0f, -0.38f, 0f), V(0.025f, 0.16f, 0.025f))
            .Add(MeshKind.Box, V(0f, -0.05f, 0.07f), V(0.04f, 0.08f, 0.1f)), EnemyLooks.Rifle);
        var muzzle = rifle.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = V(0f, -0.6f, 0f);
        muzzle.Transform.LocalRotation = MathEx.Euler(180f, 0f, 0f);
        return muzzle.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Cone;
            r.SharedMaterial = EnemyLooks.Flash;
            r.Visible = false;
        });
    }

    /// <summary>A deer: the front legs take the arms' place in the rig.</summary>
    public static void Deer(EnemyBodyBuilder b)
    {
        var coat = EnemyLooks.DeerCoat;
        var hips = b.Bone(A.Hips, "Hips", null, V(0f, 0.92f, 0f));
        var spine = b.Bone(A.Spine, "Body", hips, V(0f, 0f, 0f));
        Draw(spine, new Model("Body")
            .Add(MeshKind.Capsule, V(0f, 0.05f, 0f), V(0.4f, 0.58f, 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2))
            .Add(MeshKind.Box, V(0f, -0.12f, 0f), V(0.3f, 0.1f, 0.8f), material: EnemyLooks.DeerBelly)
            .Add(MeshKind.Sphere, V(0f, 0.14f, 0.6f), V(0.12f, 0.14f, 0.08f), material: EnemyLooks.DeerBelly), coat);
        Capsule(spine, V(0f, 0.05f, 0f), 0.21f, 1.15f, CapsuleDirection.Z);
        b.Flesh(spine, BodyPart.Torso);

        var head = b.Bone(A.Head, "Head", spine, V(0f, 0.2f, -0.5f));
        Draw(head, new Model("Head")
            .Add(MeshKind.Capsule, V(0f, 0.18f, -0.06f), V(0.15f, 0.2f, 0.15f), MathEx.Euler(-25f, 0f, 0f))
            .Add(MeshKind.Box, V(0f, 0.42f, -0.2f), V(0.16f, 0.17f, 0.32f))
            .Add(MeshKind.Sphere, V(0f, 0.39f, -0.37f), V(0.08f, 0.07f, 0.06f), material: EnemyLooks.Hoof)
            .Add(MeshKind.Sphere, V(-0.12f, 0.52f, -0.12f), V(0.12f, 0.05f, 0.04f))
            .Add(MeshKind.Sphere, V(0.12f, 0.52f, -0.12f), V(0.12f, 0.05f, 0.04f))
            .Add(MeshKind.Cylinder, V(-0.07f, 0.66f, -0.12f), V(0.025f, 0.13f, 0.025f), MathEx.Euler(0f, 0f, 18f), EnemyLooks.Antler)
            .Add(MeshKind.Cylinder, V(0.07f, 0.66f, -0.12f), V(0.025f, 0.13f, 0.025f), MathEx.Euler(0f, 0f, -18f), EnemyLooks.Antler)
            .Add(MeshKind.Cylinder, V(-0.13f, 0.74f, -0.18f), V(0.02f, 0.07f, 0.02f), MathEx.Euler(-40f, 0f, 30f), EnemyLooks.Antler)
            .Add(MeshKind.Cylinder, V(0.13f, 0.74f, -0.18f), V(0.02f, 0.07f, 0.02f), MathEx.Euler(-40f, 0f, -30f), EnemyLooks.Antler), coat);
        Sphere(head, V(0f, 0.38f, -0.16f), 0.2f);
        b.Flesh(head, BodyPart.Head);

        for (var side = -1; side <= 1; side += 2)
        {
            for (var front = 0; front < 2; front++)
            {
                var bone = front == 1 ? (side < 0 ? A.ArmL : A.ArmR) : (side < 0 ? A.LegL : A.LegR);
                var name = (front == 1 ? "Front" : "Hind") + (side < 0 ? "L" : "R");
                var leg = b.Bone(bone, name, front == 1 ? spine : hips, V(0.13f * side, -0.12f, front == 1 ? -0.42f : 0.42f));
                Draw(leg, new Model("Leg")
                    .Add(MeshKind.Capsule, V(0f, -0.2f, 0f), V(0.11f, 0.2f, 0.13f))
                    .Add(MeshKind.Capsule, V(0f, -0.56f, 0f), V(0.06f, 0.2f, 0.06f))
                    .Add(MeshKind.Box, V(0f, -0.77f, -0.01f), V(0.06f, 0.05f, 0.08f), material: EnemyLooks.Hoof), coat);
                Capsule(leg, V(0f, -0.4f, 0f), 0.07f, 0.82f);
                b.Flesh(leg, front == 1 ? BodyPart.Arm : BodyPart.Leg);
            }
        }
    }
}
