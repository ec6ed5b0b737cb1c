using System.Numerics;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>How a gore body is put together: a standing character's hit zones, or a body that falls under physics.</summary>
public enum GoreBodyKind
{
    /// <summary>Tagged hit zones on the "Limb" layer, no bodies of its own.</summary>
    Character,
    /// <summary>A character whose own bones are kinematic bodies, jointed, ready to go limp.</summary>
    AdvancedCharacter,
    /// <summary>Dynamic bodies with ball and hinge joints: a ragdoll, a loose part, a cut-off upper body.</summary>
    Physical,
}

/// <summary>What one build of a gore body holds, by part id.</summary>
public sealed class GoreBodyParts
{
    public readonly Transform?[] Bones = new Transform?[GoreBody.BoneCount];
    public readonly List<GameObject>[] Meshes = NewLists<GameObject>();
    public readonly List<Collider>[] Colliders = NewLists<Collider>();
    /// <summary>The stump-blood object shown on this body where the part of that id is lost.</summary>
    public readonly GameObject?[] Blood = new GameObject?[GoreParts.Extra4 + 1];
    public readonly List<Rigidbody> Bodies = new();
    /// <summary>On a loose piece, the cut face where it came off.</summary>
    public GameObject? EndStump;

    private static List<T>[] NewLists<T>()
    {
        var a = new List<T>[GoreParts.Extra4 + 1];
        for (var i = 0; i < a.Length; i++) a[i] = new List<T>();
        return a;
    }
}

/// <summary>
/// The gore character's body, bone by bone: thirteen parts (head, upper body, lower body, both upper arms, forearms,
/// hands and legs, a helmet and a backpack), each with its mesh, its collider and, for a falling body, its joint:
/// balls with cones at the neck, waist, shoulders and hips, hinges at the elbows and knees.
/// </summary>
public static class GoreBody
{
    public const int Hips = 0, Spine = 1, Head = 2;
    public const int UpperArmR = 3, ForeArmR = 4, HandR = 5, UpperArmL = 6, ForeArmL = 7, HandL = 8;
    public const int ThighR = 9, ShinR = 10, ThighL = 11, ShinL = 12, Helmet = 13, Backpack = 14;
    public const int BoneCount = 15;

    private enum Shape { None, Box, Sphere, Capsule }
    private enum Link { None, Ball, Hinge }

    /// <param name="Size">box: full size; sphere: radius in X; capsule: radius in X, height in Y</param>
    /// <param name="Axis">the joint's axis in the bone's frame (the limb's axis for a ball, the bend axis for a hinge)</param>
    /// <param name="A">ball: swing cone; hinge: least bend</param>
    /// <param name="B">ball: twist either way; hinge: most bend</param>
    private sealed record Bone(string Name, int Parent, Vector3 Local, int Part, Shape Shape, Vector3 Center, Vector3 Size,
        float Mass, Link Link, Vector3 Axis, float A, float B, Func<Model> Mesh);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Feet at y = 0, facing -Z, the right side on +X. An elbow bends the hand forward (-Z), a knee the foot back; a
    // hinge's angle is the parent's turn seen from the child, so the elbow's range is negative and the knee's positive.
    private static readonly Bone[] Table = BuildTable();

    private static Bone[] BuildTable()
    {
        var t = new Bone[BoneCount];
        t[Hips] = new("Hips", -1, V(0, 0.95f, 0), GoreParts.LowerBody, Shape.Box, V(0, 0, 0), V(0.34f, 0.2f, 0.21f), 11f, Link.None, default, 0, 0,
            () => new Model("Pelvis").Add(MeshKind.Box, V(0, 0, 0), V(0.34f, 0.2f, 0.21f), material: GoreLooks.Pants)
                .Add(MeshKind.Box, V(0, 0.09f, 0), V(0.35f, 0.04f, 0.22f), material: GoreLooks.Boots));
        t[Spine] = new("Spine", Hips, V(0, 0.1f, 0), GoreParts.UpperBody, Shape.Box, V(0, 0.26f, 0), V(0.4f, 0.5f, 0.22f), 15f, Link.Ball, Vector3.UnitY, 25f, 20f,
            () => new Model("Torso").Add(MeshKind.Box, V(0, 0.26f, 0), V(0.39f, 0.5f, 0.21f), material: GoreLooks.Shirt)
                .Add(MeshKind.Sphere, V(-0.19f, 0.47f, 0), V(0.14f, 0.12f, 0.18f), material: GoreLooks.Shirt)
                .Add(MeshKind.Sphere, V(0.19f, 0.47f, 0), V(0.14f, 0.12f, 0.18f), material: GoreLooks.Shirt));
        t[Head] = new("Head", Spine, V(0, 0.52f, 0), GoreParts.Head, Shape.Sphere, V(0, 0.15f, 0), V(0.12f, 0, 0), 4.5f, Link.Ball, Vector3.UnitY, 40f, 50f,
            () => new Model("Head").Add(MeshKind.Cylinder, V(0, 0.03f, 0), V(0.1f, 0.05f, 0.1f), material: GoreLooks.Skin)
                .Add(MeshKind.Sphere, V(0, 0.15f, 0), V(0.22f, 0.26f, 0.24f), material: GoreLooks.Skin)
                .Add(MeshKind.Sphere, V(-0.045f, 0.17f, -0.105f), V(0.035f, 0.03f, 0.02f), material: GoreLooks.Eyes)
                .Add(MeshKind.Sphere, V(0.045f, 0.17f, -0.105f), V(0.035f, 0.03f, 0.02f), material: GoreLooks.Eyes));
        t[Helmet] = new("Helmet", Head, V(0, 0.2f, 0), GoreParts.Extra1, Shape.Box, V(0, 0.03f, 0), V(0.25f, 0.12f, 0.27f), 0f, Link.None, default, 0, 0,
            () => new Model("Helmet").Add(MeshKind.Sphere, V(0, 0.02f, 0.005f), V(0.27f, 0.18f, 0.29f), material: GoreLooks.Helmet)
                .Add(MeshKind.Cylinder, V(0, -0.03f, 0), V(0.3f, 0.01f, 0.32f), material: GoreLooks.Helmet));
        t[Backpack] = new("Backpack", Spine, V(0, 0.28f, 0.17f), GoreParts.Extra2, Shape.Box, V(0, 0, 0), V(0.3f, 0.36f, 0.12f), 0f, Link.None, default, 0, 0,
            () => new Model("Backpack").Add(MeshKind.Box, V(0, 0, 0), V(0.3f, 0.36f, 0.12f), material: GoreLooks.Pack)
                .Add(MeshKind.Box, V(0, -0.08f, 0.07f), V(0.22f, 0.12f, 0.04f), material: GoreLooks.Pack));
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? 1f : -1f;
            var r = side == 0;
            var upper = r ? UpperArmR : UpperArmL;
            var fore = r ? ForeArmR : ForeArmL;
            var hand = r ? HandR : HandL;
            var thigh = r ? ThighR : ThighL;
            var shin = r ? ShinR : ShinL;
            var suffix = r ? "_R" : "_L";
            t[upper] = new("UpperArm" + suffix, Spine, V(0.255f * s, 0.46f, 0), r ? GoreParts.RightUpperArm : GoreParts.LeftUpperArm,
                Shape.Capsule, V(0, -0.14f, 0), V(0.055f, 0.32f, 0), 2.5f, Link.Ball, -Vector3.UnitY, 75f, 40f,
                () => new Model("UpperArm").Add(MeshKind.Capsule, V(0, -0.14f, 0), V(0.11f, 0.16f, 0.11f), material: GoreLooks.Shirt));
            t[fore] = new("ForeArm" + suffix, upper, V(0, -0.29f, 0), r ? GoreParts.RightForeArm : GoreParts.LeftForeArm,
                Shape.Capsule, V(0, -0.13f, 0), V(0.045f, 0.28f, 0), 1.6f, Link.Hinge, Vector3.UnitX, -135f, 5f,
                () => new Model("ForeArm").Add(MeshKind.Capsule, V(0, -0.13f, 0), V(0.09f, 0.14f, 0.09f), material: GoreLooks.Skin));
            t[hand] = new("Hand" + suffix, fore, V(0, -0.27f, 0), r ? GoreParts.RightHand : GoreParts.LeftHand,
                Shape.Box, V(0, -0.07f, 0), V(0.07f, 0.15f, 0.045f), 0f, Link.None, default, 0, 0,
                () => new Model("Hand").Add(MeshKind.Box, V(0, -0.06f, 0), V(0.07f, 0.12f, 0.04f), material: GoreLooks.Skin)
                    .Add(MeshKind.Capsule, V(0.03f * -s, -0.04f, -0.02f), V(0.025f, 0.03f, 0.025f), material: GoreLooks.Skin));
            t[thigh] = new("Thigh" + suffix, Hips, V(0.1f * s, -0.06f, 0), r ? GoreParts.RightLeg : GoreParts.LeftLeg,
                Shape.Capsule, V(0, -0.21f, 0), V(0.075f, 0.44f, 0), 7f, Link.Ball, -Vector3.UnitY, 60f, 20f,
                () => new Model("Thigh").Add(MeshKind.Capsule, V(0, -0.21f, 0), V(0.15f, 0.22f, 0.15f), material: GoreLooks.Pants));
            t[shin] = new("Shin" + suffix, thigh, V(0, -0.42f, 0), r ? GoreParts.RightLeg : GoreParts.LeftLeg,
                Shape.Capsule, V(0, -0.2f, -0.02f), V(0.06f, 0.44f, 0), 4.5f, Link.Hinge, Vector3.UnitX, -5f, 135f,
                () => new Model("Shin").Add(MeshKind.Capsule, V(0, -0.19f, 0), V(0.12f, 0.2f, 0.12f), material: GoreLooks.Pants)
                    .Add(MeshKind.Box, V(0, -0.4f, -0.05f), V(0.11f, 0.07f, 0.25f), material: GoreLooks.Boots));
        }
        return t;
    }

    /// <summary>The part id of a bone.</summary>
    public static int PartOf(int bone) => Table[bone].Part;
    public static string NameOf(int bone) => Table[bone].Name;
    public static int ParentOf(int bone) => Table[bone].Parent;

    /// <summary>The bones that make up a part and what hangs from it (a forearm takes its hand along, a leg its shin).</summary>
    public static bool InPiece(int bone, int pieceRoot)
    {
        for (var b = bone; b >= 0; b = Table[b].Parent)
            if (b == pieceRoot) return true;
        return false;
    }

    /// <summary>Builds the body under <paramref name="under"/>, keeping only the bones for which <paramref name="keep"/> holds
    /// (the others stay bare transforms, so names still line up for pose copies).</summary>
    public static GoreBodyParts Build(GameObject under, GoreBodyKind kind, Func<int, bool>? keep = null, int pieceRoot = -1)
    {
        var parts = new GoreBodyParts();
        var skeleton = under.CreateChild("Skeleton");
        var physical = kind != GoreBodyKind.Character;
        var rigs = new Rigidbody?[BoneCount];
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = Table[i];
            var parentObj = bone.Parent < 0 ? skeleton : parts.Bones[bone.Parent]!.GameObject;
            var go = parentObj.CreateChild(bone.Name);
            go.Layer = GameLayers.Limb;
            go.Transform.LocalPosition = bone.Local;
            parts.Bones[i] = go.Transform;
            if (keep != null && !keep(i)) continue;

            go.Tag = GoreParts.TagOf(bone.Part) ?? GameObject.Untagged;
            var mesh = go.CreateChild("Mesh");
            mesh.AddComponent<MeshRenderer>(r => { r.Model = bone.Mesh(); r.SharedMaterial = GoreLooks.Skin; });
            // A part is switched by its top bone, so what hangs from it goes too (a forearm takes its hand along,
            // a lost upper body its head and arms) and a hidden part's bodies leave the physics. The pelvis is
            // switched by its mesh alone: the rest of the body hangs from it.
            if (bone.Part == GoreParts.LowerBody) parts.Meshes[bone.Part].Add(mesh);
            else if (bone.Parent < 0 || Table[bone.Parent].Part != bone.Part) parts.Meshes[bone.Part].Add(go);

            var isPieceRoot = i == pieceRoot;
            if (physical && (bone.Mass > 0f || isPieceRoot))
            {
                var mass = bone.Mass > 0f ? bone.Mass : 0.6f;
                var rb = go.AddComponent<Rigidbody>(b =>
                {
                    b.Mass = mass;
                    b.IsKinematic = kind == GoreBodyKind.AdvancedCharacter;
                    b.Drag = 0.3f;
                    b.AngularDrag = 3f;
                });
                rigs[i] = rb;
                parts.Bodies.Add(rb);
                // A loose piece (a torso, a leg) lies in its own patch of shade.
                if (isPieceRoot && kind != GoreBodyKind.AdvancedCharacter)
                    go.AddComponent<ContactShadow>(s => { s.Radius = 0.35f; s.AtFeet = false; s.RestHeight = 0.1f; s.Strength = 0.4f; });
            }
            // A falling body's hands hang on the forearm with no collider of their own.
            var handOnRagdoll = kind == GoreBodyKind.Physical && !isPieceRoot && bone.Part is GoreParts.RightHand or GoreParts.LeftHand;
            if (bone.Shape != Shape.None && !handOnRagdoll)
            {
                Collider c = bone.Shape switch
                {
                    Shape.Box => go.AddComponent<BoxCollider>(b => { b.Center = bone.Center; b.Size = bone.Size; }),
                    Shape.Sphere => go.AddComponent<SphereCollider>(b => { b.Center = bone.Center; b.Radius = bone.Size.X; }),
                    _ => go.AddComponent<CapsuleCollider>(b => { b.Center = bone.Center; b.Radius = bone.Size.X; b.Height = bone.Size.Y; }),
                };
                parts.Colliders[bone.Part].Add(c);
            }
        }

        // Joints, once every body exists; a piece's own root hangs free.
        if (physical)
        {
            for (var i = 0; i < BoneCount; i++)
            {
                var bone = Table[i];
                if (rigs[i] == null || bone.Link == Link.None || i == pieceRoot) continue;
                var up = NearestBody(rigs, bone.Parent);
                if (up == null) continue;
                var go = parts.Bones[i]!.GameObject;
                if (bone.Link == Link.Ball)
                    go.AddComponent<BallJoint>(j => { j.ConnectedBody = up; j.Axis = bone.Axis; j.SwingLimit = bone.A; j.TwistMin = -bone.B; j.TwistMax = bone.B; });
                else
                    go.AddComponent<HingeJoint>(j => { j.ConnectedBody = up; j.Axis = bone.Axis; j.MinAngle = bone.A; j.MaxAngle = bone.B; });
            }
        }

        // Stumps: where a part leaves the bone above it, facing out of the body.
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = Table[i];
            if (bone.Parent < 0 || i == ShinR || i == ShinL || i == Backpack) continue;
            if (keep != null && !keep(bone.Parent)) continue;
            var at = parts.Bones[bone.Parent]!.GameObject;
            var outward = bone.Local.LengthSquared() > 1e-6f ? bone.Local : Vector3.UnitY;
            if (i == Head || i == Spine) outward = Vector3.UnitY;
            if (i == Helmet) outward = Vector3.UnitY;
            var radius = bone.Shape == Shape.Capsule ? bone.Size.X : i == Spine ? 0.12f : 0.06f;
            parts.Blood[bone.Part] ??= StumpBlood.Make(at, bone.Name + "Stump", bone.Local, outward, radius);
        }
        if (pieceRoot >= 0 && Table[pieceRoot].Parent >= 0)
        {
            // A loose piece shows its own cut face where it came off.
            var root = Table[pieceRoot];
            var r = root.Shape == Shape.Capsule ? root.Size.X : pieceRoot == Spine ? 0.12f : 0.06f;
            parts.EndStump = StumpBlood.Make(parts.Bones[pieceRoot]!.GameObject, "CutFace", Vector3.Zero, -(pieceRoot is Head or Spine ? Vector3.UnitY : root.Local), r);
            parts.EndStump.SetActive(true);
        }
        return parts;
    }

    private static Rigidbody? NearestBody(Rigidbody?[] rigs, int bone)
    {
        for (var b = bone; b >= 0; b = Table[b].Parent)
            if (rigs[b] != null) return rigs[b];
        return null;
    }
}
