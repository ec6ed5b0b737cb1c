/*
 * Builds a gore character from code and hands its parts to the components that take it apart.
 * Build makes the standing body through GoreBody, then hangs hidden models on a separate holder,
 * each pointing through a CopySource at the template to copy for the ragdoll, a loose part or a
 * chunk. The templates call back into BuildPiece and BuildChunk, which assemble the physical
 * copies. The Wire methods connect a body to its components by GoreParts id. Templates are static
 * and shared by all characters, while models and wiring belong to one character.
 */
using System.Numerics;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// The gore character built in code: a standing body of thirteen tagged parts with its stumps, the ragdoll that
/// replaces it at death, a loose copy for each part that can come off, and the meat chunks of an explosion.
/// </summary>
public static class GoreCharacter
{
    public const string Name = "Gore Character";
    /// <summary>
    /// GorePool also takes its chunk index modulo this number, so its 24 pooled chunks are four of
    /// each of the six kinds.
    /// </summary>
    public const int ChunkCount = 6;

    /// <summary>The full jointed body that falls in the character's place.</summary>
    public static readonly ObjectTemplate Ragdoll = new("Gore Ragdoll", e => BuildPiece(e, "Gore Ragdoll", -1));

    /// <summary>
    /// Indexed by part id and filled by Piece as parts are asked for. Ids without a root bone keep
    /// a null entry.
    /// </summary>
    private static readonly ObjectTemplate?[] Pieces = new ObjectTemplate?[GoreParts.Extra4 + 1];
    private static readonly ObjectTemplate[] Chunks = BuildChunkTemplates();

    /// <summary>The bone a loose copy of a part starts from, or -1 for parts that never come off on their own.</summary>
    public static int PieceRoot(int part) => part switch
    {
        GoreParts.Head => GoreBody.Head,
        GoreParts.RightHand => GoreBody.HandR,
        GoreParts.LeftHand => GoreBody.HandL,
        GoreParts.RightLeg => GoreBody.ThighR,
        GoreParts.LeftLeg => GoreBody.ThighL,
        GoreParts.RightUpperArm => GoreBody.UpperArmR,
        GoreParts.LeftUpperArm => GoreBody.UpperArmL,
        GoreParts.RightForeArm => GoreBody.ForeArmR,
        GoreParts.LeftForeArm => GoreBody.ForeArmL,
        GoreParts.UpperBody => GoreBody.Spine,
        GoreParts.Extra1 => GoreBody.Helmet,
        GoreParts.Extra2 => GoreBody.Backpack,
        _ => -1,
    };

    /// <summary>The loose copy of one part (the upper body's keeps head and arms).</summary>
    public static ObjectTemplate? Piece(int part)
    {
        // Looking up the root first also guards the array index below: an id outside the array,
        // such as GoreParts.Other (20), gives -1 and returns null before Pieces is touched.
        var root = PieceRoot(part);
        if (root < 0) return null;
        // The first request creates the template and later ones get the same object, so a second
        // character adds no new templates. The id has a tag here, because each part with a root
        // bone is listed in TagOf.
        return Pieces[part] ??= new ObjectTemplate(GoreParts.TagOf(part) + " Piece", e => BuildPiece(e, GoreParts.TagOf(part) + " Piece", root));
    }

    /// <summary>
    /// Indexes past the end wrap around, so 7 gives chunk 1. The index must not be negative, since
    /// the remainder would be negative too.
    /// </summary>
    public static ObjectTemplate Chunk(int index) => Chunks[index % Chunks.Length];

    /// <summary>A standing gore character with everything it needs to come apart, feet at <paramref name="position"/>.</summary>
    public static CharacterSetup Build(Engine engine, Vector3 position, float yaw, bool advanced = false, Action<CharacterSetup>? tune = null)
    {
        CharacterSetup? setup = null;
        engine.Batch(() =>
        {
            var root = new GameObject(engine, Name) { Layer = GameLayers.IgnoreRaycast };
            root.Transform.Position = position;
            root.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            // The centre sits at half the height, which puts the capsule's lower end at the root's
            // origin, where the feet are.
            root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
            var parts = GoreBody.Build(root, advanced ? GoreBodyKind.AdvancedCharacter : GoreBodyKind.Character);
            // Each collider's object gets a Limb naming both the character and the bone, so code
            // that has only the collider's object can get back to the root.
            for (var p = 0; p < parts.Colliders.Length; p++)
                foreach (var c in parts.Colliders[p])
                    c.GameObject.AddComponent<Limb>(l => { l.parent = root; l.bone = c.Transform; });

            // The holder is an object of its own, not a child of the root, so moving the character
            // leaves the models where they are. It is switched off before it is filled, so the
            // models are inactive in the hierarchy from the start.
            var models = new GameObject(engine, Name + " Models");
            models.SetActive(false);
            root.AddComponent<LimbBloodFX>(f => WireBlood(f, parts));
            setup = root.AddComponent<CharacterSetup>(cs =>
            {
                cs.target = root;
                // GoreBody.Build must already have run and left a direct "Skeleton" object for
                // this lookup; without it the line fails on null.
                cs.skeleton = root.Transform.Find("Skeleton")!.GameObject;
                cs.renderers = cs.skeleton;
                cs.advancedRagdoll = advanced;
                cs.useHeadDismember = true;
                cs.useBodyDismember = true;
                cs.useExplosion = true;
                WireCharacter(cs, parts);
                cs.ragdoll = Model(models, "Ragdoll Model", Ragdoll);
                // Walks all fifteen ids, but Piece returns null for the lower body, Extra3 and
                // Extra4, so twelve models are made. A part newly given a root in PieceRoot also
                // needs a case below, or its model is built and assigned to nothing.
                for (var part = 0; part <= GoreParts.Extra4; part++)
                {
                    var t = Piece(part);
                    if (t == null) continue;
                    var m = Model(models, t.Name + " Model", t);
                    switch (part)
                    {
                        case GoreParts.Head: cs.headModel = m; break;
                        case GoreParts.RightHand: cs.rightHandModel = m; break;
                        case GoreParts.LeftHand: cs.leftHandModel = m; break;
                        case GoreParts.RightLeg: cs.rightLegModel = m; break;
                        case GoreParts.LeftLeg: cs.leftLegModel = m; break;
                        case GoreParts.RightUpperArm: cs.rightUpperArmModel = m; break;
                        case GoreParts.LeftUpperArm: cs.leftUpperArmModel = m; break;
                        case GoreParts.RightForeArm: cs.rightForArmModel = m; break;
                        case GoreParts.LeftForeArm: cs.leftForArmModel = m; break;
                        case GoreParts.UpperBody: cs.upperBodyModel = m; break;
                        case GoreParts.Extra1: cs.extra1Model = m; break;
                        case GoreParts.Extra2: cs.extra2Model = m; break;
                    }
                }
                for (var i = 0; i < ChunkCount; i++) cs.explosionParts.Add(Model(models, "Chunk Model " + i, Chunks[i]));
                // Runs last so the caller's settings win over the defaults and wiring above, and
                // can already see the models.
                tune?.Invoke(cs);
            });
        });
        // Non-null only because Batch has run its action by the time it returns; a deferred batch
        // would return null here.
        return setup!;
    }

    /// <summary>A hidden stand-in for a template: the bones' names for pose copies, and the template to copy.</summary>
    private static Transform Model(GameObject holder, string name, ObjectTemplate template)
    {
        var m = holder.CreateChild(name);
        // The filter rejects every bone, where BuildPiece passes null to keep them all or InPiece
        // to keep one part's.
        GoreBody.Build(m, GoreBodyKind.Character, static _ => false);
        m.AddComponent<CopySource>(c => c.template = template);
        return m.Transform;
    }

    private static GameObject BuildPiece(Engine engine, string name, int pieceRoot)
    {
        var root = new GameObject(engine, name) { Layer = GameLayers.Limb };
        var parts = GoreBody.Build(root, GoreBodyKind.Physical, pieceRoot < 0 ? null : b => GoreBody.InPiece(b, pieceRoot), pieceRoot);
        // For the full ragdoll this stays -1, which matches no part id, so the flags below come
        // out false and nothing is cleared.
        var part = pieceRoot < 0 ? -1 : GoreBody.PartOf(pieceRoot);
        root.AddComponent<RagdollLogic>(l =>
        {
            l.isUpperBody = part == GoreParts.UpperBody;
            l.isSoloMesh = GoreParts.IsExtra(part);
            // Has to come before the changes below: they empty or replace what it assigns, and
            // wiring afterwards would put it back.
            WireRagdoll(l, parts);
            // A loose piece never hides itself: only what it had already lost before it came off.
            if (part >= 0 && part != GoreParts.UpperBody) OwnList(l, part).Clear();
            // Only the loose upper body is changed here; the full ragdoll keeps the colliders and
            // stump blood it was wired with.
            if (l.isUpperBody)
            {
                // The upper body's own colliders hold it up off the ground.
                l.upperBodyColliders = new List<Collider>();
                l.upperBodyBlood = null;
            }
        });
        return root;
    }

    /// <summary>
    /// The last arm stands for Extra2 but also catches any id not listed, so a new loose part needs
    /// its own arm or Extra2's list is cleared in its place. BuildPiece keeps the upper body and
    /// the full ragdoll away from this method.
    /// </summary>
    private static List<GameObject> OwnList(RagdollLogic l, int part) => part switch
    {
        GoreParts.Head => l.head,
        GoreParts.RightHand => l.rightHand,
        GoreParts.LeftHand => l.leftHand,
        GoreParts.RightLeg => l.rightLeg,
        GoreParts.LeftLeg => l.leftLeg,
        GoreParts.RightUpperArm => l.rightUpperArm,
        GoreParts.LeftUpperArm => l.leftUpperArm,
        GoreParts.RightForeArm => l.rightForArm,
        GoreParts.LeftForeArm => l.leftForArm,
        GoreParts.Extra1 => l.extra1,
        _ => l.extra2,
    };

    private static ObjectTemplate[] BuildChunkTemplates()
    {
        var t = new ObjectTemplate[ChunkCount];
        for (var i = 0; i < ChunkCount; i++)
        {
            // The lambda captures the variable, not its value. All the lambdas would share the
            // loop's i and see 6 once it ended, so each gets its own copy.
            var k = i;
            t[i] = new ObjectTemplate("Gore Chunk " + i, e => BuildChunk(e, k));
        }
        return t;
    }

    /// <summary>The size of chunk <paramref name="index"/>: flattest along its Y, the side it lies on.</summary>
    public static Vector3 ChunkSize(int index) =>
        new(0.14f + 0.03f * (index % 3), 0.1f + 0.02f * (index % 2), 0.12f + 0.025f * (index % 4));

    /// <summary>A lump of meat (some with bone, some with cloth) that flies out of an explosion.</summary>
    /// <param name="physical">As a physics body (the gore lab's); otherwise only its looks, for a chunk that flies by itself.</param>
    public static GameObject BuildChunk(Engine engine, int index, bool physical = true)
    {
        // The three sides cycle at different lengths, so sizes repeat only after twelve indexes.
        // Chunk 5 is 0.20 by 0.12 by 0.145. Y stays the thinnest: Z is at its smallest, 0.12, only
        // for multiples of four, which are even and so have a Y of 0.10.
        var size = ChunkSize(index);
        // The tag makes GoreParts.IdOfTag classify a chunk as upper body. GorePool moves its own
        // chunks to another layer after building them.
        var root = new GameObject(engine, "Gore Chunk " + index) { Layer = GameLayers.Limb, Tag = GoreParts.UpperBodyTag };
        var cloth = index % 2 == 0 ? GoreLooks.Shirt : GoreLooks.Pants;
        // The meat is 1.15 times the core size. GorePool.EnsureChunks uses half of that, 0.575, as
        // the flight's half size, so the two numbers must change together.
        var model = new Model("Chunk")
            .Add(MeshKind.Sphere, Vector3.Zero, size * 1.15f, material: GoreLooks.Meat)
            .Add(MeshKind.Box, new Vector3(0.02f, size.Y * 0.3f, 0), size * new Vector3(0.8f, 0.5f, 0.7f), MathEx.Euler(0, 25f * index, 10f), cloth);
        // Of the six kinds, only chunks 0 and 3 show a bone.
        if (index % 3 == 0) model.Add(MeshKind.Capsule, new Vector3(0, 0, 0.02f), new Vector3(0.035f, size.X * 0.8f, 0.035f), MathEx.Euler(0, 0, 80f), GoreLooks.Bone);
        root.AddComponent<MeshRenderer>(r => { r.Model = model; r.SharedMaterial = GoreLooks.Meat; });
        // GorePool stops here: it moves its chunks itself through ChunkFlight, so they carry no
        // collider, rigid body, shadow or ragdoll logic.
        if (!physical) return root;
        root.AddComponent<BoxCollider>(b => b.Size = size);
        root.AddComponent<Rigidbody>(r => { r.Mass = 2f; r.Drag = 0.1f; r.AngularDrag = 1.5f; });
        // The origin is the chunk's middle, so a chunk lying flat rests half its thickness up. For
        // chunk 0 that is 0.05, with a shadow radius of 0.14 * 1.1 = 0.154.
        root.AddComponent<ContactShadow>(s => { s.Radius = MathF.Max(size.X, size.Z) * 1.1f; s.AtFeet = false; s.RestHeight = size.Y * 0.5f; });
        root.AddComponent<RagdollLogic>(l => l.isSoloMesh = true);
        return root;
    }

    /// <summary>
    /// Objects and colliders of a part must come from the same id, or losing one part would affect
    /// another's. Stump blood is not set here: the standing character's goes to LimbBloodFX through
    /// WireBlood.
    /// </summary>
    private static void WireCharacter(CharacterSetup cs, GoreBodyParts p)
    {
        cs.head = p.Meshes[GoreParts.Head]; cs.headColliders = p.Colliders[GoreParts.Head];
        cs.rightHands = p.Meshes[GoreParts.RightHand]; cs.rightHandColliders = p.Colliders[GoreParts.RightHand];
        cs.leftHands = p.Meshes[GoreParts.LeftHand]; cs.leftHandColliders = p.Colliders[GoreParts.LeftHand];
        cs.rightLegs = p.Meshes[GoreParts.RightLeg]; cs.rightLegColliders = p.Colliders[GoreParts.RightLeg];
        cs.leftLegs = p.Meshes[GoreParts.LeftLeg]; cs.leftLegColliders = p.Colliders[GoreParts.LeftLeg];
        cs.rightUpperArm = p.Meshes[GoreParts.RightUpperArm]; cs.rightUpperArmColliders = p.Colliders[GoreParts.RightUpperArm];
        cs.leftUpperArm = p.Meshes[GoreParts.LeftUpperArm]; cs.leftUpperArmColliders = p.Colliders[GoreParts.LeftUpperArm];
        cs.rightForArm = p.Meshes[GoreParts.RightForeArm]; cs.rightForArmColliders = p.Colliders[GoreParts.RightForeArm];
        cs.leftForArm = p.Meshes[GoreParts.LeftForeArm]; cs.leftForArmColliders = p.Colliders[GoreParts.LeftForeArm];
        cs.upperBody = p.Meshes[GoreParts.UpperBody]; cs.upperBodyColliders = p.Colliders[GoreParts.UpperBody];
        cs.lowerBody = p.Meshes[GoreParts.LowerBody]; cs.lowerBodyColliders = p.Colliders[GoreParts.LowerBody];
        cs.extra1 = p.Meshes[GoreParts.Extra1]; cs.extra1Colliders = p.Colliders[GoreParts.Extra1];
        cs.extra2 = p.Meshes[GoreParts.Extra2]; cs.extra2Colliders = p.Colliders[GoreParts.Extra2];
    }

    /// <summary>
    /// Differs from WireCharacter in that the copy holds its stump blood itself and its hands get
    /// no collider lists, in line with GorePartSlots.WithLists(false). The lower body and Extra2
    /// get no blood.
    /// </summary>
    private static void WireRagdoll(RagdollLogic l, GoreBodyParts p)
    {
        l.head = p.Meshes[GoreParts.Head]; l.headColliders = p.Colliders[GoreParts.Head]; l.headBlood = p.Blood[GoreParts.Head];
        l.rightHand = p.Meshes[GoreParts.RightHand]; l.rightHandBlood = p.Blood[GoreParts.RightHand];
        l.leftHand = p.Meshes[GoreParts.LeftHand]; l.leftHandBlood = p.Blood[GoreParts.LeftHand];
        l.rightLeg = p.Meshes[GoreParts.RightLeg]; l.rightLegColliders = p.Colliders[GoreParts.RightLeg]; l.rightLegBlood = p.Blood[GoreParts.RightLeg];
        l.leftLeg = p.Meshes[GoreParts.LeftLeg]; l.leftLegColliders = p.Colliders[GoreParts.LeftLeg]; l.leftLegBlood = p.Blood[GoreParts.LeftLeg];
        l.rightUpperArm = p.Meshes[GoreParts.RightUpperArm]; l.rightUpperArmColliders = p.Colliders[GoreParts.RightUpperArm]; l.rightUpperBlood = p.Blood[GoreParts.RightUpperArm];
        l.leftUpperArm = p.Meshes[GoreParts.LeftUpperArm]; l.leftUpperArmColliders = p.Colliders[GoreParts.LeftUpperArm]; l.leftUpperBlood = p.Blood[GoreParts.LeftUpperArm];
        l.rightForArm = p.Meshes[GoreParts.RightForeArm]; l.rightForArmColliders = p.Colliders[GoreParts.RightForeArm]; l.rightForArmBlood = p.Blood[GoreParts.RightForeArm];
        l.leftForArm = p.Meshes[GoreParts.LeftForeArm]; l.leftForArmColliders = p.Colliders[GoreParts.LeftForeArm]; l.leftForArmBlood = p.Blood[GoreParts.LeftForeArm];
        l.upperBody = p.Meshes[GoreParts.UpperBody]; l.upperBodyColliders = p.Colliders[GoreParts.UpperBody]; l.upperBodyBlood = p.Blood[GoreParts.UpperBody];
        l.lowerBody = p.Meshes[GoreParts.LowerBody]; l.lowerBodyColliders = p.Colliders[GoreParts.LowerBody];
        l.extra1 = p.Meshes[GoreParts.Extra1]; l.extra1Colliders = p.Colliders[GoreParts.Extra1]; l.extra1Blood = p.Blood[GoreParts.Extra1];
        l.extra2 = p.Meshes[GoreParts.Extra2]; l.extra2Colliders = p.Colliders[GoreParts.Extra2];
    }

    /// <summary>
    /// Covers the same eleven parts that WireRagdoll gives blood to. A part that gains a stump
    /// needs a line in both, or it bleeds only on the standing body or only on the copy.
    /// </summary>
    private static void WireBlood(LimbBloodFX f, GoreBodyParts p)
    {
        f.headBlood = p.Blood[GoreParts.Head];
        f.rightHandBlood = p.Blood[GoreParts.RightHand];
        f.leftHandBlood = p.Blood[GoreParts.LeftHand];
        f.rightLegBlood = p.Blood[GoreParts.RightLeg];
        f.leftLegBlood = p.Blood[GoreParts.LeftLeg];
        f.rightUpperBlood = p.Blood[GoreParts.RightUpperArm];
        f.leftUpperBlood = p.Blood[GoreParts.LeftUpperArm];
        f.rightForArmBlood = p.Blood[GoreParts.RightForeArm];
        f.leftForArmBlood = p.Blood[GoreParts.LeftForeArm];
        f.upperBodyBlood = p.Blood[GoreParts.UpperBody];
        f.extra1Blood = p.Blood[GoreParts.Extra1];
    }
}
