/*
 * Stores a local position, rotation and scale under an optional parent and derives world values
 * from them on demand. Setters change only local fields and call Invalidate, which marks this
 * branch stale and raises versions; the next world read goes through EnsureWorld, which rebuilds
 * the cached matrix and rotation from the parent's. World setters convert into the parent's space
 * first. SetParent relinks both sides of the tree and then has the GameObject refresh its active
 * state.
 */
using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Where a scene object sits: local position, rotation and scale under an optional parent.</summary>
/// <remarks>
/// Coordinates are right-handed with Y up; an object looks down its local -Z (as OpenGL does),
/// so <see cref="Forward"/> is rotation * (0, 0, -1) and <see cref="Right"/> rotation * (1, 0, 0).
/// A positive turn about +Y therefore turns left.
/// </remarks>
public sealed class Transform
{
    public static readonly Vector3 LocalForward = new(0, 0, -1);
    public static readonly Vector3 LocalBack = new(0, 0, 1);

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// True while the cached matrix and world rotation are stale. If it is set here it is set on
    /// every transform below too, a rule Invalidate depends on.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Bumped whenever this transform or one above it changes; lets systems (physics) spot moves cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on the way in, so rounding from many small turns does not build up and the
        // inverses taken elsewhere stay true rotations.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            // Without a parent, local is world, so no matrix has to be built.
            if (_parent == null) return _localPosition;
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            // Takes the world point into the parent's space. With an unrotated, unscaled parent at
            // (10, 0, 0), setting (12, 0, 0) stores the local position (2, 0, 0).
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            // World rotation is parent * local, so the parent's inverse goes on the left to leave
            // the local part.
            LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>Scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(LocalForward, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        // Inverted anew on each read and not cached, so a caller with many points to convert
        // should keep the result.
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Directions use the rotation only: position and scale do not affect them and their length is
    /// kept, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, in local or world space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // CreateFromAxisAngle needs a unit axis, so any non-zero length is accepted here.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathEx.Deg2Rad * degrees);
        // A factor on the right turns about the object's own axes, one on the left about the
        // world's. After a 90 degree turn about +Y, a Self turn about X is a turn about world -Z.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns by Euler angles in degrees (applied Z, X, Y), in local or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathEx.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // A Self delta is rotated but not scaled, so (0, 0, -2) moves two world units forward even
        // under a scaled parent.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it was.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir, up);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Climbs from the new parent to its root. Meeting this transform, even as the first step,
        // would close a loop and the recursive walks would not end, so it throws before anything
        // has changed.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child.");

        // World values are read before the relink, because their getters go through the old
        // parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // When false, the local values are kept as they are and the object takes its place
        // relative to the new parent.
        if (worldPositionStays)
        {
            if (parent == null)
            {
                // The fields are written directly, not through the setters, so the single
                // Invalidate below covers all three.
                _localPosition = pos; _localRotation = rot; _localScale = scale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                _localPosition = Vector3.Transform(pos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // Scale is divided axis by axis: a world scale of 6 under a parent scale of 2
                // stores 3. As LossyScale ignores skew, this matches exactly only where rotated
                // parents add none.
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed even when the world place stays, since the caches must follow the new parent. It
        // comes before OnParentChanged so that activation callbacks read fresh world values.
        Invalidate();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a direct or deeper child by name; a '/' separated path walks the levels.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each part is matched against direct children only, and the first match is followed
        // without going back. A plain name therefore does not reach grandchildren; FindDeep does.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // A child is tested before its own branch, and this transform itself is not tested.
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// The live list, not a copy: SetParent changes it while a caller may be walking it.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the value is returned
    /// unchanged instead of growing towards infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Invalidate()
    {
        // Raised even if the transform was already stale, so three writes in a row give three
        // versions although the branch is marked only once.
        Version++;
        if (_dirty) { BumpChildren(); return; }
        _dirty = true;
        foreach (var c in _children) c.Invalidate();
    }

    private void BumpChildren()
    {
        // Already dirty means every child is dirty too; they still have to learn that they moved.
        foreach (var c in _children) { c.Version++; c.BumpChildren(); }
    }

    /// <summary>
    /// Rebuilds the caches if stale. Reading the parent's values first brings the whole chain above
    /// up to date, so a current transform never has a stale parent.
    /// </summary>
    private void EnsureWorld()
    {
        if (!_dirty) return;
        // System.Numerics multiplies row vectors, so the order reads left to right: scale, rotate,
        // then move. Another order would scale or turn the position as well.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Local comes first for matrices but last for the quaternions below, which compose the
            // other way round.
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}

/// <summary>
/// The frame in which Rotate and Translate read the axis or delta they are given.
/// </summary>
public enum Space { Self, World }
