using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>Puts an enemy's body together from primitives: bones with their meshes and their flesh colliders.</summary>
internal sealed class EnemyBodyBuilder
{
    private readonly GameObject _model;

    public EnemyBodyBuilder(GameObject model) => _model = model;

    public readonly Transform?[] Bones = new Transform?[EnemyAnimator.BoneCount];
    public readonly List<GameObject> Parts = new(8);

    /// <summary>A bone under <paramref name="parent"/> (the model when null) at a local place and rest turn.</summary>
    public GameObject Bone(int index, string name, GameObject? parent, Vector3 local, Vector3? restEuler = null)
    {
        var b = (parent ?? _model).CreateChild(name);
        b.Layer = EnemyPhysics.BodyLayer;
        b.Transform.LocalPosition = local;
        if (restEuler is { } e) b.Transform.LocalRotation = MathEx.Euler(e);
        if (index >= 0) Bones[index] = b.Transform;
        return b;
    }

    /// <summary>Makes a bone a hit zone: tagged flesh, with the part's multiplier, knowing which bone it is.</summary>
    public void Flesh(GameObject bone, BodyPart part)
    {
        bone.Tag = EnemyPhysics.FleshTag;
        var index = Array.IndexOf(Bones, bone.Transform);
        bone.AddComponent<BodyPartHitZone>(z => { z.part = part; z.damageMultiplier = BodyPartHitZone.DefaultMultiplier(part); z.bone = index; });
        Parts.Add(bone);
        EnemyWounds.AddSlots(bone, part);
    }

    public static void Box(GameObject bone, Vector3 center, Vector3 size) =>
        bone.AddComponent<BoxCollider>(c => { c.Center = center; c.Size = size; });

    public static void Sphere(GameObject bone, Vector3 center, float radius) =>
        bone.AddComponent<SphereCollider>(c => { c.Center = center; c.Radius = radius; });

    public static void Capsule(GameObject bone, Vector3 center, float radius, float height, CapsuleDirection dir = CapsuleDirection.Y) =>
        bone.AddComponent<CapsuleCollider>(c => { c.Center = center; c.Radius = radius; c.Height = height; c.Direction = dir; });

    public static MeshRenderer Draw(GameObject bone, Model model, Material material) =>
        bone.AddComponent<MeshRenderer>(r => { r.Model = model; r.SharedMaterial = material; });
}
