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
        var big = kind == EnemyKind.BigZombie;
        var runner = kind == EnemyKind.Runner;
        var (skin, shirt, pants) = kind switch
        {
            EnemyKind.Runner => (EnemyLooks.RunnerSkin, EnemyLooks.RunnerHoodie, EnemyLooks.RunnerPants),
            EnemyKind.BigZombie => (EnemyLooks.BigSkin, EnemyLooks.BigVest, EnemyLooks.BigPants),
            _ => (EnemyLooks.WalkerSkin, EnemyLooks.WalkerShirt, EnemyLooks.WalkerPants),
        };
        var wide = big ? 1.3f : runner ? 0.9f : 1f;
        var cut = kind switch
        {
            // The big one's arms are bare; the walker's right sleeve is torn off at the shoulder.
            EnemyKind.BigZombie => new Outfit(Sleeve.None, Sleeve.None, Hair: null, Knees: 14f, Elbows: 18f),
            EnemyKind.Runner => new Outfit(Sleeve.Long, Sleeve.Long, Hair: null, Knees: 16f, Elbows: 24f),
            _ => new Outfit(Sleeve.Short, Sleeve.Torn, EnemyLooks.WalkerHair, Knees: 10f, Elbows: 14f),
        };
        Humanoid(b, skin, shirt, pants, EnemyLooks.Boots, wide, cut, EnemyLooks.ZombieEyes, out var spine, out var head);

        var chest = new Model("ZombieChestMarks");
        if (runner)
        {
            // The hood hangs behind the head; a pocket across the belly.
            head.GetComponent<MeshRenderer>()!.Model = HeadModel(skin, EnemyLooks.ZombieEyes, null, jawOpen: 0.5f)
                .Add(MeshKind.Sphere, V(0f, 0.15f, 0.055f), V(0.27f, 0.28f, 0.27f), material: shirt)
                .Segment(V(0f, 0.0f, 0.02f), V(0f, 0.1f, 0.04f), 0.11f, shirt);
            chest.AddDetail(1, 0.012f, MeshKind.Box, V(0f, 0.16f, -0.118f), V(0.2f, 0.12f, 0.02f), material: EnemyLooks.RunnerPants)
                 .AddDetail(1, 0.01f, MeshKind.Box, V(0.07f, 0.4f, -0.13f), V(0.1f, 0.14f, 0.02f), material: EnemyLooks.Blood);
        }
        else if (big)
        {
            // The big one's mass: a bare gut bulging out of an open vest over the belt, and a hump of muscle behind the neck.
            chest.Add(MeshKind.Sphere, V(0f, 0.14f, -0.07f), V(0.46f, 0.44f, 0.4f), material: skin)
                 .Segment(V(0f, 0.5f, 0.06f), V(0f, 0.68f, 0.05f), 0.16f, skin, depth: 0.8f)
                 .AddDetail(2, 0.03f, MeshKind.Box, V(-0.17f, 0.36f, -0.115f), V(0.12f, 0.4f, 0.05f), MathEx.Euler(-6f, -14f, -4f), shirt)
                 .AddDetail(2, 0.03f, MeshKind.Box, V(0.17f, 0.36f, -0.115f), V(0.12f, 0.4f, 0.05f), MathEx.Euler(-6f, 14f, 4f), shirt)
                 .AddDetail(1, 0.012f, MeshKind.Box, V(-0.06f, 0.2f, -0.265f), V(0.14f, 0.16f, 0.02f), MathEx.Euler(-16f, 0f, 0f), EnemyLooks.Blood)
                 .AddDetail(1, 0.01f, MeshKind.Box, V(0.07f, 0.1f, -0.27f), V(0.1f, 0.03f, 0.02f), MathEx.Euler(-30f, 0f, 10f), EnemyLooks.Wound);
            head.GetComponent<MeshRenderer>()!.Model = HeadModel(skin, EnemyLooks.ZombieEyes, null, jawOpen: 1f, brow: 0.03f);
        }
        else
        {
            // The walker's shirt hangs in tatters below the chest, open over a bloody rent.
            chest.AddDetail(2, 0.03f, MeshKind.Box, V(-0.1f, 0.04f, -0.1f), V(0.14f, 0.16f, 0.04f), MathEx.Euler(-6f, 0f, 8f), shirt)
                 .AddDetail(2, 0.03f, MeshKind.Box, V(0.12f, 0.01f, -0.085f), V(0.1f, 0.12f, 0.04f), MathEx.Euler(-6f, 0f, -12f), shirt)
                 .AddDetail(1, 0.012f, MeshKind.Box, V(0.07f, 0.34f, -0.14f), V(0.14f, 0.2f, 0.02f), MathEx.Euler(-4f, 0f, 0f), EnemyLooks.Blood)
                 .AddDetail(1, 0.012f, MeshKind.Box, V(-0.08f, 0.22f, -0.125f), V(0.09f, 0.08f, 0.02f), material: skin)
                 .AddDetail(1, 0.01f, MeshKind.Box, V(0.05f, 0.34f, -0.15f), V(0.03f, 0.12f, 0.01f), material: EnemyLooks.Wound);
        }
        var marks = spine.CreateChild("Marks");
        Draw(marks, chest, shirt);
    }

    private enum Sleeve { None, Torn, Short, Long }

    /// <summary>How a humanoid is dressed and holds itself: the cut of each sleeve, the hair (none: bald or
    /// covered), and how far the knees and elbows bend at rest.</summary>
    private sealed record Outfit(Sleeve Left, Sleeve Right, Material? Hair, float Knees, float Elbows);

    /// <summary>The head from the neck up: skull, jaw (open by <paramref name="jawOpen"/>), brow, nose, ears, eyes and
    /// hair. Its origin is the top of the neck.</summary>
    private static Model HeadModel(Material skin, Material eyes, Material? hair, float jawOpen = 0f, float brow = 0.02f)
    {
        var drop = 10f + 16f * jawOpen;
        var m = new Model("Head")
            .Segment(V(0f, -0.04f, 0.01f), V(0f, 0.08f, 0.0f), 0.062f, skin)
            .Add(MeshKind.Sphere, V(0f, 0.175f, 0.01f), V(0.22f, 0.24f, 0.25f), material: skin)
            // The jaw hangs from under the ears; the mouth shows dark behind it.
            .Segment(V(0f, 0.12f, -0.02f), V(0f, 0.045f - 0.02f * jawOpen, -0.07f), 0.075f, skin, depth: 0.95f)
            .AddDetail(1, 0.012f, MeshKind.Box, V(0f, 0.095f - 0.012f * jawOpen, -0.105f), V(0.085f, 0.02f + 0.025f * jawOpen, 0.03f), MathEx.Euler(-drop, 0f, 0f), EnemyLooks.Mouth)
            .AddDetail(1, 0.008f, MeshKind.Box, V(0f, 0.108f, -0.112f), V(0.07f, 0.012f, 0.02f), material: EnemyLooks.Bone)
            .AddDetail(2, brow, MeshKind.Box, V(0f, 0.215f, -0.1f), V(0.17f, 0.035f, 0.05f), MathEx.Euler(-12f, 0f, 0f), skin)
            .AddDetail(2, 0.02f, MeshKind.Box, V(0f, 0.155f, -0.125f), V(0.032f, 0.05f, 0.04f), MathEx.Euler(-14f, 0f, 0f), skin)
            .AddDetail(2, 0.02f, MeshKind.Box, V(-0.112f, 0.165f, 0.01f), V(0.025f, 0.06f, 0.045f), material: skin)
            .AddDetail(2, 0.02f, MeshKind.Box, V(0.112f, 0.165f, 0.01f), V(0.025f, 0.06f, 0.045f), material: skin)
            // The eyes stay at every distance: a zombie's glow is what reads first across a street.
            .Add(MeshKind.Sphere, V(-0.048f, 0.185f, -0.108f), V(0.042f, 0.032f, 0.03f), material: eyes)
            .Add(MeshKind.Sphere, V(0.048f, 0.185f, -0.108f), V(0.042f, 0.032f, 0.03f), material: eyes);
        // Hair over the crown and the back of the skull, the forehead left bare: a short taper, cheaper than a ball.
        if (hair != null) m.Segment(V(0f, 0.15f, 0.045f), V(0f, 0.305f, 0.025f), 0.126f, hair, depth: 1.02f);
        return m;
    }

    private static void Humanoid(EnemyBodyBuilder b, Material skin, Material shirt, Material pants, Material boots, float wide,
        Outfit cut, Material eyes, out GameObject spine, out GameObject head)
    {
        var hips = b.Bone(A.Hips, "Hips", null, V(0f, 0.9f, 0f));
        Draw(hips, new Model("Pelvis")
            .Segment(V(0f, -0.08f, 0f), V(0f, 0.1f, 0f), 0.2f * wide, depth: 0.68f)
            .AddDetail(1, 0.012f, MeshKind.Taper, V(0f, 0.06f, 0f), V(0.37f * wide, 0.025f, 0.26f * wide), material: EnemyLooks.Belt), pants);

        spine = b.Bone(A.Spine, "Spine", hips, V(0f, 0.06f, 0f));
        // A chest wider at the shoulders than at the waist, and a belly under it.
        Draw(spine, new Model("Torso")
            .Segment(V(0f, 0.575f, 0f), V(0f, 0.2f, 0f), 0.23f * wide, depth: 0.56f)
            .Segment(V(0f, 0.0f, 0f), V(0f, 0.34f, 0f), 0.19f * wide, depth: 0.64f)
            .Segment(V(0f, 0.53f, 0f), V(0f, 0.66f, 0f), 0.11f * wide, depth: 0.7f), shirt);
        Box(spine, V(0f, 0.27f, 0f), V(0.46f * wide, 0.72f, 0.28f * wide));
        b.Flesh(spine, BodyPart.Torso);

        head = b.Bone(A.Head, "Head", spine, V(0f, 0.61f, 0f));
        Draw(head, HeadModel(skin, eyes, cut.Hair), skin);
        Sphere(head, V(0f, 0.16f, 0f), 0.155f);
        b.Flesh(head, BodyPart.Head);

        for (var side = -1; side <= 1; side += 2)
        {
            var arm = b.Bone(side < 0 ? A.ArmL : A.ArmR, side < 0 ? "ArmL" : "ArmR", spine, V(0.29f * side * wide, 0.54f, 0f));
            Draw(arm, ArmModel(skin, shirt, side < 0 ? cut.Left : cut.Right, wide, cut.Elbows), skin);
            Capsule(arm, V(0f, -0.33f, 0f), 0.075f * wide, 0.72f);
            b.Flesh(arm, BodyPart.Arm);

            var leg = b.Bone(side < 0 ? A.LegL : A.LegR, side < 0 ? "LegL" : "LegR", hips, V(0.12f * side * wide, -0.05f, 0f));
            Draw(leg, LegModel(pants, boots, wide, cut.Knees), pants);
            Capsule(leg, V(0f, -0.42f, 0f), 0.09f * wide, 0.86f);
            b.Flesh(leg, BodyPart.Leg);
        }
    }

    /// <summary>An arm from the shoulder ball down: upper arm, elbow, forearm bent forward, and the hand with its
    /// fingers curled. The sleeve's cut decides what is cloth and what is skin.</summary>
    private static Model ArmModel(Material skin, Material cloth, Sleeve sleeve, float wide, float elbow)
    {
        var (e, wrist, lower) = EnemyLimbs.Chain(0.3f, 0.27f, 0f, elbow);
        var upper = sleeve is Sleeve.None or Sleeve.Torn ? skin : cloth;
        // A short sleeve covers the upper arm down to a hem above the elbow.
        var fore = sleeve == Sleeve.Long ? cloth : skin;
        var m = new Model("Arm")
            .Joint(V(0f, -0.01f, 0f), 0.072f * wide, sleeve == Sleeve.None ? skin : cloth)
            .Segment(V(0f, -0.02f, 0f), e, 0.063f * wide, upper)
            .Hinge(e, 0.048f * wide, sleeve == Sleeve.Long ? cloth : skin)
            .Segment(e, wrist, 0.052f * wide, fore);
        // A short sleeve ends above the elbow in a hem; a torn one leaves a ragged strip at the shoulder.
        if (sleeve == Sleeve.Short) m.AddDetail(2, 0.012f, MeshKind.Taper, V(0f, -0.17f, 0f), V(0.135f * wide, 0.03f, 0.135f * wide), material: cloth);
        if (sleeve == Sleeve.Torn) m.AddDetail(2, 0.02f, MeshKind.Box, V(0.02f, -0.07f, -0.01f), V(0.1f * wide, 0.09f, 0.11f * wide), MathEx.Euler(0f, 0f, 12f), cloth);
        var hand = wrist + Vector3.Transform(V(0f, -0.05f, 0f), lower);
        var fingers = wrist + Vector3.Transform(V(0f, -0.115f, -0.012f), lower);
        m.Add(MeshKind.Box, hand, V(0.055f * wide, 0.09f, 0.085f * wide), lower, skin)
         .AddDetail(2, 0.025f, MeshKind.Box, fingers, V(0.05f * wide, 0.06f, 0.07f * wide), lower * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), skin)
         .AddDetail(2, 0.02f, MeshKind.Box, hand + Vector3.Transform(V(0f, 0.005f, -0.05f), lower), V(0.025f, 0.06f, 0.025f), lower * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), skin);
        return m;
    }

    /// <summary>A leg from the hip ball down: thigh, knee, shin bent back, and the boot kept level on the ground.</summary>
    private static Model LegModel(Material pants, Material boots, float wide, float knee)
    {
        var (k, ankle, _) = EnemyLimbs.Chain(0.41f, 0.37f, knee * 0.5f, -knee);
        // The bent leg is a little shorter than the straight one: the boot's sole stays on the ground.
        var sole = -0.85f;
        // The thigh starts inside the pelvis, which hides its top however the leg swings.
        return new Model("Leg")
            .Segment(V(0f, 0.07f, 0f), k, 0.088f * wide)
            .Hinge(k, 0.064f * wide)
            .Segment(k, ankle, 0.066f * wide)
            .Segment(V(0f, ankle.Y + 0.02f, ankle.Z + 0.005f), V(0f, sole + 0.06f, ankle.Z), 0.06f * wide, boots)
            .Add(MeshKind.Box, V(0f, sole + 0.04f, ankle.Z - 0.06f), V(0.11f * wide, 0.08f, 0.24f), material: boots);
    }

    /// <summary>A zombie dragging itself on its hands, legs torn off at the knee.</summary>
    public static void Crawler(EnemyBodyBuilder b)
    {
        var skin = EnemyLooks.CrawlerSkin;
        var rags = EnemyLooks.CrawlerRags;
        var hips = b.Bone(A.Hips, "Hips", null, V(0f, 0.3f, 0.35f), V(-80f, 0f, 0f));
        Draw(hips, new Model("Pelvis").Segment(V(0f, -0.08f, 0f), V(0f, 0.09f, 0f), 0.19f, depth: 0.66f), rags);

        var spine = b.Bone(A.Spine, "Spine", hips, V(0f, 0.06f, 0f));
        // A starved chest: ribs show through the rags where they are torn open.
        Draw(spine, new Model("Torso")
            .Segment(V(0f, 0.56f, 0f), V(0f, 0.18f, 0f), 0.21f, depth: 0.55f)
            .Segment(V(0f, 0.0f, 0f), V(0f, 0.32f, 0f), 0.16f, depth: 0.6f)
            .Segment(V(0f, 0.5f, 0f), V(0f, 0.62f, 0f), 0.075f, depth: 0.7f)
            // Hunched shoulders round the chest's top, which faces the eye when it crawls.
            .Segment(V(-0.2f, 0.5f, 0.01f), V(0.2f, 0.5f, 0.01f), 0.13f, depth: 0.9f)
            .AddDetail(1, 0.012f, MeshKind.Box, V(0.05f, 0.3f, 0.118f), V(0.18f, 0.26f, 0.02f), material: skin)
            .AddDetail(1, 0.01f, MeshKind.Box, V(0.05f, 0.36f, 0.128f), V(0.16f, 0.018f, 0.012f), material: EnemyLooks.Bone)
            .AddDetail(1, 0.01f, MeshKind.Box, V(0.05f, 0.3f, 0.128f), V(0.16f, 0.018f, 0.012f), material: EnemyLooks.Bone)
            .AddDetail(1, 0.01f, MeshKind.Box, V(0.05f, 0.24f, 0.128f), V(0.15f, 0.018f, 0.012f), material: EnemyLooks.Bone)
            .AddDetail(1, 0.012f, MeshKind.Box, V(-0.08f, 0.12f, 0.12f), V(0.12f, 0.12f, 0.02f), material: EnemyLooks.Blood), rags);
        Box(spine, V(0f, 0.28f, 0f), V(0.44f, 0.7f, 0.26f));
        b.Flesh(spine, BodyPart.Torso);

        var head = b.Bone(A.Head, "Head", spine, V(0f, 0.61f, 0f), V(72f, 0f, 0f));
        Draw(head, HeadModel(skin, EnemyLooks.ZombieEyes, null, jawOpen: 1f), skin);
        Sphere(head, V(0f, 0.16f, 0f), 0.15f);
        b.Flesh(head, BodyPart.Head);

        for (var side = -1; side <= 1; side += 2)
        {
            var arm = b.Bone(side < 0 ? A.ArmL : A.ArmR, side < 0 ? "ArmL" : "ArmR", spine, V(0.27f * side, 0.52f, 0f), V(80f, 0f, 0f));
            // Long bony arms that reach, elbows up, hands flat to pull.
            var (e, wrist, lower) = EnemyLimbs.Chain(0.3f, 0.27f, 0f, -20f);
            Draw(arm, new Model("Arm")
                .Joint(V(0f, -0.01f, 0f), 0.066f, rags)
                .Segment(V(0f, -0.02f, 0f), e, 0.058f, rags)
                .Hinge(e, 0.044f)
                .Segment(e, wrist, 0.046f)
                .Add(MeshKind.Box, wrist + Vector3.Transform(V(0f, -0.06f, -0.01f), lower), V(0.09f, 0.12f, 0.05f), lower)
                .AddDetail(2, 0.02f, MeshKind.Box, wrist + Vector3.Transform(V(0f, -0.14f, -0.02f), lower), V(0.08f, 0.06f, 0.035f), lower * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)), skin);
            Capsule(arm, V(0f, -0.33f, 0f), 0.075f, 0.72f);
            b.Flesh(arm, BodyPart.Arm);

            var leg = b.Bone(side < 0 ? A.LegL : A.LegR, side < 0 ? "LegL" : "LegR", hips, V(0.12f * side, -0.05f, 0f), V(-5f, 0f, 0f));
            // Torn off above the knee: ragged trouser ends and the raw stump.
            Draw(leg, new Model("Stump")
                .Segment(V(0f, 0.07f, 0f), V(0f, -0.38f, 0f), 0.086f)
                .AddDetail(2, 0.025f, MeshKind.Box, V(0.03f, -0.38f, 0.02f), V(0.07f, 0.09f, 0.08f), MathEx.Euler(10f, 0f, 16f))
                .Add(MeshKind.Cylinder, V(0f, -0.385f, 0f), V(0.115f, 0.012f, 0.115f), material: EnemyLooks.Wound)
                .AddDetail(1, 0.02f, MeshKind.Cylinder, V(0f, -0.4f, 0f), V(0.035f, 0.02f, 0.035f), material: EnemyLooks.Bone), rags);
            Capsule(leg, V(0f, -0.22f, 0f), 0.09f, 0.46f);
            b.Flesh(leg, BodyPart.Leg);
        }
    }

    /// <summary>A soldier in uniform, vest and helmet with a rifle in both hands; returns the muzzle flash.</summary>
    public static MeshRenderer Soldier(EnemyBodyBuilder b)
    {
        Humanoid(b, EnemyLooks.SoldierSkin, EnemyLooks.Uniform, EnemyLooks.UniformDark, EnemyLooks.Boots, 1f,
            new Outfit(Sleeve.Long, Sleeve.Long, null, Knees: 8f, Elbows: 0f), EnemyLooks.Eyes, out var spine, out var head);
        var helmet = head.CreateChild("Helmet");
        // A rounded shell with a short brim all round and a strap under the chin.
        Draw(helmet, new Model("Helmet")
            .Add(MeshKind.Sphere, V(0f, 0.225f, 0.01f), V(0.285f, 0.21f, 0.305f))
            .Add(MeshKind.Taper, V(0f, 0.2f, 0.01f), V(0.31f, 0.012f, 0.33f))
            .AddDetail(1, 0.01f, MeshKind.Box, V(-0.11f, 0.15f, -0.01f), V(0.012f, 0.1f, 0.02f), material: EnemyLooks.Webbing)
            .AddDetail(1, 0.01f, MeshKind.Box, V(0.11f, 0.15f, -0.01f), V(0.012f, 0.1f, 0.02f), material: EnemyLooks.Webbing), EnemyLooks.Helmet);
        var vest = spine.CreateChild("Vest");
        // The vest stands off the chest and back, pouches in front, a belt at the waist.
        Draw(vest, new Model("Vest")
            .Segment(V(0f, 0.54f, 0f), V(0f, 0.14f, 0f), 0.245f, depth: 0.66f)
            .AddDetail(2, 0.03f, MeshKind.Box, V(-0.1f, 0.22f, -0.165f), V(0.09f, 0.11f, 0.05f))
            .AddDetail(2, 0.03f, MeshKind.Box, V(0f, 0.22f, -0.165f), V(0.08f, 0.11f, 0.05f))
            .AddDetail(2, 0.03f, MeshKind.Box, V(0.1f, 0.22f, -0.165f), V(0.09f, 0.11f, 0.05f))
            .AddDetail(1, 0.012f, MeshKind.Box, V(0.09f, 0.44f, -0.15f), V(0.07f, 0.05f, 0.02f), material: EnemyLooks.Webbing)
            .Add(MeshKind.Taper, V(0f, 0.02f, 0f), V(0.42f, 0.035f, 0.3f), material: EnemyLooks.Boots), EnemyLooks.UniformDark);

        // The rifle lies along the right forearm, from the shoulder to past the hand.
        var arm = b.Bones[A.ArmR]!.GameObject;
        var rifle = arm.CreateChild("Rifle");
        rifle.Transform.LocalPosition = V(-0.06f, -0.62f, -0.02f);
        Draw(rifle, new Model("Rifle")
            .Add(MeshKind.Box, V(0f, 0.05f, 0f), V(0.05f, 0.4f, 0.09f))
            .Add(MeshKind.Box, V(0f, 0.36f, 0.025f), V(0.045f, 0.24f, 0.11f), MathEx.Euler(-6f, 0f, 0f), EnemyLooks.RifleWood)
            .Add(MeshKind.Box, V(0f, -0.2f, 0.005f), V(0.045f, 0.14f, 0.07f), material: EnemyLooks.RifleWood)
            .Add(MeshKind.Cylinder, V(0f, -0.42f, -0.01f), V(0.022f, 0.14f, 0.022f))
            .Add(MeshKind.Box, V(0f, -0.02f, 0.085f), V(0.035f, 0.06f, 0.1f), MathEx.Euler(-14f, 0f, 0f))
            .AddDetail(2, 0.02f, MeshKind.Box, V(0f, 0.12f, -0.055f), V(0.02f, 0.05f, 0.03f)), EnemyLooks.Rifle);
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
        // A neck rising from the shoulders, a rounded skull over a tapering muzzle, ears out to the sides.
        Draw(head, new Model("Head")
            .Segment(V(0f, -0.04f, 0.04f), V(0f, 0.34f, -0.12f), 0.105f)
            .Add(MeshKind.Sphere, V(0f, 0.43f, -0.13f), V(0.15f, 0.15f, 0.17f))
            .Segment(V(0f, 0.43f, -0.18f), V(0f, 0.37f, -0.37f), 0.062f, depth: 1.05f)
            .Add(MeshKind.Sphere, V(0f, 0.38f, -0.375f), V(0.06f, 0.05f, 0.045f), material: EnemyLooks.Hoof)
            .AddDetail(1, 0.015f, MeshKind.Sphere, V(-0.062f, 0.45f, -0.19f), V(0.025f, 0.025f, 0.02f), material: EnemyLooks.Eyes)
            .AddDetail(1, 0.015f, MeshKind.Sphere, V(0.062f, 0.45f, -0.19f), V(0.025f, 0.025f, 0.02f), material: EnemyLooks.Eyes)
            .Add(MeshKind.Box, V(-0.11f, 0.52f, -0.1f), V(0.12f, 0.05f, 0.025f), MathEx.Euler(0f, 20f, 24f))
            .Add(MeshKind.Box, V(0.11f, 0.52f, -0.1f), V(0.12f, 0.05f, 0.025f), MathEx.Euler(0f, -20f, -24f))
            .Add(MeshKind.Cylinder, V(-0.07f, 0.66f, -0.12f), V(0.025f, 0.13f, 0.025f), MathEx.Euler(0f, 0f, 18f), EnemyLooks.Antler)
            .Add(MeshKind.Cylinder, V(0.07f, 0.66f, -0.12f), V(0.025f, 0.13f, 0.025f), MathEx.Euler(0f, 0f, -18f), EnemyLooks.Antler)
            .Add(MeshKind.Cylinder, V(-0.13f, 0.74f, -0.18f), V(0.02f, 0.07f, 0.02f), MathEx.Euler(-40f, 0f, 30f), EnemyLooks.Antler)
            .Add(MeshKind.Cylinder, V(0.13f, 0.74f, -0.18f), V(0.02f, 0.07f, 0.02f), MathEx.Euler(-40f, 0f, -30f), EnemyLooks.Antler)
            .AddDetail(2, 0.02f, MeshKind.Cylinder, V(-0.1f, 0.8f, -0.08f), V(0.016f, 0.06f, 0.016f), MathEx.Euler(30f, 0f, 24f), EnemyLooks.Antler)
            .AddDetail(2, 0.02f, MeshKind.Cylinder, V(0.1f, 0.8f, -0.08f), V(0.016f, 0.06f, 0.016f), MathEx.Euler(30f, 0f, -24f), EnemyLooks.Antler), coat);
        Sphere(head, V(0f, 0.38f, -0.16f), 0.2f);
        b.Flesh(head, BodyPart.Head);

        for (var side = -1; side <= 1; side += 2)
        {
            for (var front = 0; front < 2; front++)
            {
                var bone = front == 1 ? (side < 0 ? A.ArmL : A.ArmR) : (side < 0 ? A.LegL : A.LegR);
                var name = (front == 1 ? "Front" : "Hind") + (side < 0 ? "L" : "R");
                var leg = b.Bone(bone, name, front == 1 ? spine : hips, V(0.13f * side, -0.12f, front == 1 ? -0.42f : 0.42f));
                // A muscled upper leg tapering to the joint, then a thin shank down to the hoof; the hind legs bend
                // back at the hock.
                var (joint, fetlock, lower) = front == 1 ? EnemyLimbs.Chain(0.36f, 0.36f, 0f, 4f) : EnemyLimbs.Chain(0.36f, 0.36f, 10f, -18f);
                Draw(leg, new Model("Leg")
                    .Segment(V(0f, 0.06f, 0f), joint, 0.075f, depth: 1.25f)
                    .Hinge(joint, 0.034f)
                    .Segment(joint, fetlock, 0.034f)
                    .Add(MeshKind.Box, V(0f, -0.77f, fetlock.Z - 0.01f), V(0.055f, 0.06f, 0.075f), material: EnemyLooks.Hoof), coat);
                Capsule(leg, V(0f, -0.4f, 0f), 0.07f, 0.82f);
                b.Flesh(leg, front == 1 ? BodyPart.Arm : BodyPart.Leg);
            }
        }
    }
}
