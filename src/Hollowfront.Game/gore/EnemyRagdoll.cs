using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using A = Hollowfront.Game.Kit.Enemy.EnemyAnimator;

namespace Hollowfront.Game.Gore;

/// <summary>
/// A pooled fallen body for one kind of enemy, built once from a living enemy of that kind: the same meshes on
/// jointed bodies, loose copies of the head and each limb, stumps and a pool of blood. It is parked out of sight
/// between uses, with its bodies held still, so handing it out again builds nothing.
/// </summary>
public sealed partial class EnemyRagdoll
{
    private static readonly Vector3 Parking = new(0f, -500f, 0f);

    internal EnemyRagdoll(GameObject root, RagdollLogic logic)
    {
        Root = root;
        Logic = logic;
    }

    public GameObject Root { get; }
    public RagdollLogic Logic { get; }
    /// <summary>The kind of enemy it was built for (its pool).</summary>
    public string Key { get; internal set; } = "";
    /// <summary>The body's bones by the enemy rig's bone index.</summary>
    public readonly Transform?[] Bones = new Transform?[A.BoneCount];
    public readonly Rigidbody?[] BoneBodies = new Rigidbody?[A.BoneCount];
    /// <summary>Loose copies of a bone (head, arms, legs), by bone index; none for the hips and spine.</summary>
    public readonly GameObject?[] Pieces = new GameObject?[A.BoneCount];
    public readonly Rigidbody?[] PieceBodies = new Rigidbody?[A.BoneCount];
    public readonly bool[] PieceOut = new bool[A.BoneCount];
    public readonly List<Rigidbody> Bodies = new(8);
    public GameObject Decal { get; internal set; } = null!;
    public bool InUse { get; private set; }
    public double ShownAt { get; private set; }

    /// <summary>The gore part id that a hit on an enemy bone stands for (the body-part table's).</summary>
    public static int PartOfBone(int bone) => EnemyParts.Of(bone).GorePart;

    /// <summary>Shows the body where the enemy stands, posed as it is, with the parts it lost hidden.</summary>
    internal void Show(Transform enemy, double now)
    {
        InUse = true;
        ShownAt = now;
        CharacterSetup.CopyOriginalTransforms(enemy, Root.Transform);
        // Off and on again: the body matches its character as it does whenever it is enabled.
        Logic.Enabled = false;
        Logic.Enabled = true;
        for (var i = 0; i < Bodies.Count; i++) Release(Bodies[i]);
        if (enemy.GameObject.GetComponent<Enemies.EnemyWounds>() is { } wounds)
        {
            if (Root.GetComponent<Enemies.EnemyWounds>() is { } marks) wounds.CopyOnto(marks);
            for (var b = 0; b < Pieces.Length; b++)
                if (Pieces[b]?.GetComponent<Enemies.EnemyWounds>() is { } onPiece) wounds.CopyOnto(onPiece);
        }
        // The physics takes the new pose now, so joints made at the next step start from it, not from where the bodies were.
        Root.Engine.Physics.SyncTransforms();
    }

    /// <summary>A loose copy that the character has posed (the model of a cut part) goes free.</summary>
    internal void Loose(int bone)
    {
        if (PieceBodies[bone] is not { } rb) return;
        PieceOut[bone] = true;
        Release(rb);
    }

    private static void Release(Rigidbody rb)
    {
        if (!rb.GameObject.ActiveInHierarchy) return;
        rb.IsKinematic = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.WakeUp();
    }

    /// <summary>The loose limbs a blast threw meet only the level until the body is parked.</summary>
    internal void ThrowPieces() => SetPieceLayers(GameLayers.GoreThrown);

    private void SetPieceLayers(int layer)
    {
        for (var b = 0; b < PieceBodies.Length; b++)
            if (PieceBodies[b] is { } rb && PieceOut[b]) rb.GameObject.Layer = layer;
    }

    /// <summary>Out of sight and still, ready for the next death.</summary>
    internal void Park(int slot)
    {
        SetPieceLayers(GameLayers.Limb); // a piece may next come off to a shot, and lie as a body among bodies
        InUse = false;
        var spot = Parking + new Vector3(slot % 32 * 4f, 0f, slot / 32 * 4f);
        for (var i = 0; i < Bodies.Count; i++) Hold(Bodies[i]);
        Root.Transform.Position = spot;
        for (var b = 0; b < Pieces.Length; b++)
        {
            PieceOut[b] = false;
            if (Pieces[b] == null) continue;
            Hold(PieceBodies[b]);
            Pieces[b]!.Transform.Position = spot + new Vector3(0f, 0f, 2f + b * 0.5f);
        }
        Decal.SetActive(false);
        Root.Engine.Physics.SyncTransforms(); // held bodies jump to the lot rather than sweep there
    }

    private static void Hold(Rigidbody? rb)
    {
        if (rb == null || !rb.GameObject.ActiveInHierarchy) return;
        rb.IsKinematic = true;
    }

    /// <summary>Builds the body of <paramref name="enemy"/>'s kind from the enemy itself.</summary>
    internal static EnemyRagdoll Build(Engine engine, GameObject enemy, A animator)
    {
        EnemyRagdoll rig = null!;
        engine.Batch(() =>
        {
            var root = new GameObject(engine, enemy.Name + " Ragdoll") { Layer = GameLayers.Limb };
            root.Transform.LocalScale = enemy.Transform.LocalScale;
            var logic = root.AddComponent<RagdollLogic>(l => { l.usePooling = true; });
            rig = new EnemyRagdoll(root, logic);
            var model = Mirror(root, animator.Transform);
            var bones = animator.bones;
            for (var b = 0; b < A.BoneCount; b++)
            {
                if (bones[b] is not { } source) continue;
                var parent = ParentBone(bones, source) is { } pb ? rig.Bones[pb]!.GameObject : model;
                var go = parent.CreateChild(source.GameObject.Name);
                go.Layer = GameLayers.Limb;
                go.Tag = GoreParts.TagOf(PartOfBone(b))!;
                go.Transform.LocalPosition = source.LocalPosition;
                go.Transform.LocalRotation = source.LocalRotation;
                rig.Bones[b] = go.Transform;
            }
            for (var b = 0; b < A.BoneCount; b++)
            {
                if (bones[b] is not { } source) continue;
                var go = rig.Bones[b]!.GameObject;
                CopyLooks(source, go, bones);
                var collider = CopyCollider(source.GameObject, go) ?? (b == A.Hips ? Pelvis(go, bones) : null);
                var rb = go.AddComponent<Rigidbody>(r => { r.Mass = EnemyParts.Of(b).Mass; r.Drag = 0.1f; r.AngularDrag = 2f; r.IsKinematic = true; });
                rig.BoneBodies[b] = rb;
                rig.Bodies.Add(rb);
                Wire(logic, PartOfBone(b), go, collider);
            }
            for (var b = 0; b < A.BoneCount; b++)
            {
                if (rig.BoneBodies[b] is not { } rb || b == A.Hips) continue;
                var up = ParentBone(bones, bones[b]!) is { } pb ? rig.BoneBodies[pb] : null;
                if (up == null) continue;
                var part = EnemyParts.Of(b);
                rb.GameObject.AddComponent<BallJoint>(j => { j.ConnectedBody = up; j.Axis = part.JointAxis; j.SwingLimit = part.Swing; j.TwistMin = -part.Twist; j.TwistMax = part.Twist; });
            }
            // Stumps where the head, the arms, the legs and the upper body leave the body.
            for (var b = 0; b < A.BoneCount; b++)
            {
                if (bones[b] is not { } source || b == A.Hips) continue;
                var pb = ParentBone(bones, source);
                if (pb is not { } p) continue;
                var outward = b is A.Head or A.Spine ? Vector3.UnitY : source.LocalPosition;
                var stump = StumpBlood.Make(rig.Bones[p]!.GameObject, source.GameObject.Name + "Stump", source.LocalPosition, outward, EnemyParts.Of(b).Stump);
                WireBlood(logic, PartOfBone(b), stump);
            }
            rig.Decal = BloodPool(root);
            // The wounds the bones carry, shown as the body's were when it fell.
            root.AddComponent<Enemies.EnemyWounds>();
            for (var b = 0; b < A.BoneCount; b++)
            {
                if (!EnemyParts.Of(b).Loose || bones[b] is not { } source) continue;
                var (piece, body) = BuildPiece(engine, enemy, animator, bones, b);
                rig.Pieces[b] = piece;
                rig.PieceBodies[b] = body;
            }
        });
        return rig;
    }

    /// <summary>A loose copy of one bone: the chain of names down to it (for the pose copy), and the bone with its looks.</summary>
    private static (GameObject, Rigidbody) BuildPiece(Engine engine, GameObject enemy, A animator, Transform?[] bones, int bone)
    {
        var root = new GameObject(engine, enemy.Name + " " + GoreParts.TagOf(PartOfBone(bone)) + " Piece") { Layer = GameLayers.Limb };
        root.Transform.LocalScale = enemy.Transform.LocalScale;
        var at = Mirror(root, animator.Transform);
        // The bones above it are bare transforms that only carry the names.
        var chain = new List<Transform>();
        for (var t = bones[bone]!.Parent; t != null && t != animator.Transform; t = t.Parent) chain.Insert(0, t);
        foreach (var link in chain)
        {
            var c = at.CreateChild(link.GameObject.Name);
            c.Transform.LocalPosition = link.LocalPosition;
            c.Transform.LocalRotation = link.LocalRotation;
            at = c;
        }
        var source = bones[bone]!;
        var go = at.CreateChild(source.GameObject.Name);
        go.Layer = GameLayers.Limb;
        go.Tag = GoreParts.TagOf(PartOfBone(bone))!;
        go.Transform.LocalPosition = source.LocalPosition;
        go.Transform.LocalRotation = source.LocalRotation;
        CopyLooks(source, go, bones);
        CopyCollider(source.GameObject, go);
        var rb = go.AddComponent<Rigidbody>(r => { r.Mass = EnemyParts.Of(bone).Mass * 0.8f; r.Drag = 0.1f; r.AngularDrag = 1.5f; r.IsKinematic = true; });
        StumpBlood.Make(go, "CutFace", Vector3.Zero, bone == A.Head ? -Vector3.UnitY : -source.LocalPosition, 0.07f).SetActive(true);
        root.AddComponent<Enemies.EnemyWounds>();
        return (root, rb);
    }

    private static GameObject Mirror(GameObject root, Transform model)
    {
        var m = root.CreateChild(model.GameObject.Name);
        m.Layer = GameLayers.Limb;
        m.Transform.LocalPosition = model.LocalPosition;
        m.Transform.LocalRotation = model.LocalRotation;
        return m;
    }

    private static int? ParentBone(Transform?[] bones, Transform bone)
    {
        for (var t = bone.Parent; t != null; t = t.Parent)
            for (var b = 0; b < bones.Length; b++)
                if (bones[b] == t) return b;
        return null;
    }

    private static bool IsBone(Transform?[] bones, Transform t) => Array.IndexOf(bones, t) >= 0;

    /// <summary>The bone's own meshes and everything it carries that is not a bone (a helmet, a rifle, torn cloth).</summary>
    private static void CopyLooks(Transform source, GameObject into, Transform?[] bones)
    {
        if (source.GameObject.GetComponent<MeshRenderer>() is { } r) CopyRenderer(r, into.CreateChild("Mesh"));
        CopyChildren(source, into, bones);
    }

    private static void CopyChildren(Transform source, GameObject into, Transform?[] bones)
    {
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (IsBone(bones, child)) continue;
            var copy = into.CreateChild(child.GameObject.Name);
            copy.Layer = GameLayers.Limb;
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            if (child.GameObject.GetComponent<MeshRenderer>() is { } cr) CopyRenderer(cr, copy);
            CopyChildren(child, copy, bones);
        }
    }

    private static void CopyRenderer(MeshRenderer from, GameObject to) =>
        to.AddComponent<MeshRenderer>(r => { r.Mesh = from.Mesh; r.Model = from.Model; r.SharedMaterial = from.SharedMaterial; r.Visible = from.Visible; });

    private static Collider? CopyCollider(GameObject from, GameObject to)
    {
        switch (from.GetComponent<Collider>())
        {
            case BoxCollider b: return to.AddComponent<BoxCollider>(c => { c.Center = b.Center; c.Size = b.Size; });
            case SphereCollider s: return to.AddComponent<SphereCollider>(c => { c.Center = s.Center; c.Radius = s.Radius; });
            case CapsuleCollider k: return to.AddComponent<CapsuleCollider>(c => { c.Center = k.Center; c.Radius = k.Radius; c.Height = k.Height; c.Direction = k.Direction; });
            default: return null;
        }
    }

    /// <summary>
    /// The enemy's hips are no hit zone, so they have no collider to copy; but on the ground they are what a blast
    /// leaves of the body, and they must rest on it: a block between the hip joints.
    /// </summary>
    private static Collider Pelvis(GameObject hips, Transform?[] bones)
    {
        var width = 0.3f;
        if (bones[A.LegL] is { } l && bones[A.LegR] is { } r) width = MathF.Max(0.2f, Vector3.Distance(l.LocalPosition, r.LocalPosition) + 0.16f);
        return hips.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, 0.2f, 0.24f));
    }

    private static GameObject BloodPool(GameObject root)
    {
        var decal = root.CreateChild("Blood Pool");
        decal.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Blood Pool")
                .Add(MeshKind.Cylinder, Vector3.Zero, new Vector3(1f, 0.004f, 0.8f))
                .Add(MeshKind.Cylinder, new Vector3(0.35f, 0f, 0.25f), new Vector3(0.45f, 0.005f, 0.35f))
                .Add(MeshKind.Cylinder, new Vector3(-0.3f, 0f, -0.3f), new Vector3(0.3f, 0.005f, 0.25f));
            r.SharedMaterial = GoreLooks.Decal;
        });
        decal.SetActive(false);
        return decal;
    }

    private static void Wire(RagdollLogic l, int part, GameObject bone, Collider? c)
    {
        // The hips carry the whole body: the lower body is never hidden on an enemy.
        if (part == GoreParts.LowerBody) return;
        l.Slots.Objects[part]!.Add(bone);
        if (c != null) l.Slots.Colliders[part] = new List<Collider> { c };
    }

    private static void WireBlood(RagdollLogic l, int part, GameObject stump) => l.Slots.Blood[part] = stump;
}
