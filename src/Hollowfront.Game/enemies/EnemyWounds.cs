using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>
/// Wounds where the shots went in: each bone with a hit zone carries a few hidden wound marks ("Wound0", ...), and
/// a hit shows the one of its bone that has waited longest, on the body's surface where the shot's line meets it.
/// They go with the body: the ragdoll's copies of the bones carry the same marks, shown as the enemy's were.
/// </summary>
public sealed class EnemyWounds : Component, IHitMarks
{
    /// <summary>Marks per bone: the torso takes the most hits.</summary>
    public static int SlotsFor(BodyPart part) => part switch
    {
        BodyPart.Torso => 3,
        BodyPart.Head => 1,
        _ => 2,
    };

    private static readonly Model WoundModel = new Model("Wound")
        // Left out as marks are once the eye cannot tell them from the skin around.
        .AddDetail(1, 0.01f, MeshKind.Sphere, Vector3.Zero, new Vector3(0.045f, 0.018f, 0.045f), material: EnemyLooks.Wound)
        .AddDetail(1, 0.01f, MeshKind.Cylinder, new Vector3(0f, -0.002f, 0f), new Vector3(0.085f, 0.004f, 0.075f), material: EnemyLooks.Blood);

    private Transform?[] _bones = Array.Empty<Transform?>();
    private MeshRenderer[] _marks = Array.Empty<MeshRenderer>();
    private string[] _keys = Array.Empty<string>();
    private int[] _shownAt = Array.Empty<int>();
    private int _hits;

    /// <summary>The hidden marks on a bone that is a hit zone (called as the body is built).</summary>
    internal static void AddSlots(GameObject bone, BodyPart part)
    {
        for (var i = 0; i < SlotsFor(part); i++)
        {
            var slot = bone.CreateChild("Wound" + i);
            slot.Layer = bone.Layer;
            slot.AddComponent<MeshRenderer>(r => { r.Model = WoundModel; r.SharedMaterial = EnemyLooks.Wound; r.Visible = false; });
        }
    }

    /// <summary>The marks shown now (tests read it).</summary>
    public int Shown
    {
        get
        {
            var n = 0;
            foreach (var m in _marks) if (m.Visible) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        var found = new List<MeshRenderer>();
        Collect(Transform, found);
        // In the order of their bone's name and their own: a ragdoll's copies of the bones come in another order.
        found.Sort((x, y) => string.CompareOrdinal(KeyOf(x), KeyOf(y)));
        _marks = found.ToArray();
        _keys = Array.ConvertAll(_marks, KeyOf);
        _shownAt = new int[_marks.Length];
        if (GetComponentInChildren<EnemyAnimator>() is { } animator) _bones = animator.bones;
        if (GetComponent<EnemyDamageReceiver>() is { } receiver)
        {
            receiver.hitMarks = this;
            receiver.reviveEvent.Add(Clear);
        }
    }

    private static string KeyOf(MeshRenderer r) => r.Transform.Parent!.GameObject.Name + "/" + r.GameObject.Name;

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name.StartsWith("Wound", StringComparison.Ordinal) && c.GameObject.GetComponent<MeshRenderer>() is { } r) into.Add(r);
            else Collect(c, into);
        }
    }

    /// <summary>Every mark hidden (a fresh life).</summary>
    public void Clear()
    {
        for (var i = 0; i < _marks.Length; i++) { _marks[i].Visible = false; _shownAt[i] = 0; }
        _hits = 0;
    }

    public void Mark(in Hit hit)
    {
        if (hit.Part is not { } part || (uint)part.Bone >= (uint)_bones.Length || _bones[part.Bone] is not { } bone) return;
        var pick = -1;
        for (var i = 0; i < _marks.Length; i++)
            if (_marks[i].Transform.Parent == bone && (pick < 0 || _shownAt[i] < _shownAt[pick])) pick = i;
        if (pick < 0) return;
        // Any point of the shot's line will do: where it struck when the hit says so, else where it came from.
        var on = hit.Point != Vector3.Zero ? hit.Point : hit.AttackerPosition;
        var (at, normal) = EntryPoint(bone.GameObject.GetComponent<Collider>(), bone, hit.Direction, on);
        var mark = _marks[pick];
        // A little under the surface: the colliders stand a centimetre or two off the drawn body.
        mark.Transform.LocalPosition = at - normal * 0.012f;
        mark.Transform.LocalRotation = EnemyLimbs.TurnFromUp(normal);
        mark.Visible = true;
        _shownAt[pick] = ++_hits;
    }

    /// <summary>Where a shot's line meets a bone's collider, in the bone's space, and the outward normal there.</summary>
    internal static (Vector3 At, Vector3 Normal) EntryPoint(Collider? collider, Transform bone, Vector3 direction, Vector3 from)
    {
        var (centre, radius) = collider switch
        {
            SphereCollider s => (s.Center, s.Radius),
            CapsuleCollider k => (k.Center, k.Radius),
            BoxCollider b => (b.Center, 0.5f * MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z))),
            _ => (Vector3.Zero, 0.1f),
        };
        var a = bone.InverseTransformPoint(from);
        var d = bone.InverseTransformDirection(direction);
        d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Normalize(centre - a + new Vector3(0f, 1e-4f, 0f));
        if (collider is BoxCollider box) return EntryOnTrunk(box, a, d);
        // The line's nearest point to the collider's axis point, then back along the line to the surface.
        var along = Vector3.Dot(centre - a, d);
        var near = a + d * along;
        var side = near - centre;
        // A long part (a limb) is round about its length: the wound keeps the height the shot hit at.
        if (collider is CapsuleCollider cap)
        {
            var axis = cap.Direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };
            var half = MathF.Max(0f, cap.Height * 0.5f - cap.Radius);
            var h = Math.Clamp(Vector3.Dot(side, axis), -half, half);
            centre += axis * h;
            side -= axis * h;
        }
        var off = side.Length();
        if (off > radius * 0.9f) { side *= radius * 0.9f / off; off = radius * 0.9f; }
        var back = MathF.Sqrt(MathF.Max(0f, radius * radius - off * off));
        var at = centre + side - d * back;
        var normal = at - centre;
        normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : -d;
        return (at, normal);
    }

    /// <summary>A box zone is a trunk: the drawn body is a round column inside it, a little narrower than the box.
    /// The shot's line meets that column at the height it came in at.</summary>
    private static (Vector3 At, Vector3 Normal) EntryOnTrunk(BoxCollider box, Vector3 a, Vector3 d)
    {
        var c = box.Center;
        var rx = 0.5f * box.Size.X * 0.85f;
        var rz = 0.5f * box.Size.Z * 0.92f;
        // In units of the column's half widths it is a circle of radius one.
        var p = new Vector2((a.X - c.X) / rx, (a.Z - c.Z) / rz);
        var v = new Vector2(d.X / rx, d.Z / rz);
        var vv = Vector2.Dot(v, v);
        float t;
        if (vv < 1e-8f) t = 0f;
        else
        {
            var pv = Vector2.Dot(p, v);
            var disc = pv * pv - vv * (Vector2.Dot(p, p) - 1f);
            // A line that passes beside the column: the point of it nearest the column, brought onto its side.
            t = disc >= 0f ? (-pv - MathF.Sqrt(disc)) / vv : -pv / vv;
        }
        var at = a + d * t;
        var flat = new Vector2((at.X - c.X) / rx, (at.Z - c.Z) / rz);
        if (flat.LengthSquared() < 1e-8f) flat = new Vector2(-d.X, -d.Z);
        flat = Vector2.Normalize(flat);
        var half = 0.5f * box.Size.Y;
        var y = Math.Clamp(at.Y, c.Y - half * 0.9f, c.Y + half * 0.9f);
        var point = new Vector3(c.X + flat.X * rx, y, c.Z + flat.Y * rz);
        var normal = Vector3.Normalize(new Vector3(flat.X / rx, 0f, flat.Y / rz));
        return (point, normal);
    }

    /// <summary>Shows on <paramref name="copy"/> (a ragdoll of the body, or a loose piece of it) the marks the body
    /// shows now, matched by bone and name; both lists are in that order.</summary>
    internal void CopyOnto(EnemyWounds copy)
    {
        var j = 0;
        for (var i = 0; i < _marks.Length && j < copy._marks.Length; i++)
        {
            var c = string.CompareOrdinal(_keys[i], copy._keys[j]);
            while (c > 0 && ++j < copy._marks.Length) c = string.CompareOrdinal(_keys[i], copy._keys[j]);
            if (c != 0) continue;
            copy._marks[j].Visible = _marks[i].Visible;
            j++;
        }
    }
}
