using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    private int[] _rayStack = new int[128];

    /// <summary>
    /// Walks the broad-phase tree nearest box first and stops at boxes beyond the best hit so far; about twice as
    /// fast as the library's own cast for the long shots and sight lines a level is full of.
    /// </summary>
    /// <param name="all">Record every hit into <see cref="_allHits"/> instead of keeping the nearest.</param>
    private bool TreeRayCast(Vector3 origin, Vector3 dir, float maxDistance, bool all, out Collider? best, out Vector3 bestNormal, out float bestDistance)
    {
        best = null;
        bestNormal = default;
        bestDistance = maxDistance;
        var tree = Jitter.DynamicTree;
        var nodes = tree.Nodes;
        var root = tree.Root;
        if (root == DynamicTree.NullNode || (uint)root >= (uint)nodes.Length) return false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var stack = _rayStack;
        var top = 0;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        if (!Slab(nodes[root].ExpandedBox, origin, inv, bestDistance, out _)) return false;
        stack[top++] = root;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape || !TryGetOwner(shape, out var c) || !Accepts(c)) continue;
                if (!shape.RayCast(in o, in d, out var n, out var lambda)) continue;
                if (lambda <= 0f && n.LengthSquared() == 0f) continue; // the ray starts inside this shape
                if (lambda > bestDistance) continue;
                if (all)
                {
                    RecordAll(c, lambda, n.ToV());
                    continue;
                }
                best = c;
                bestNormal = n.ToV();
                bestDistance = lambda;
                continue;
            }
            var left = node.Left;
            var right = node.Right;
            var hitL = Slab(nodes[left].ExpandedBox, origin, inv, bestDistance, out var enterL);
            var hitR = Slab(nodes[right].ExpandedBox, origin, inv, bestDistance, out var enterR);
            if (top + 2 > stack.Length) Array.Resize(ref _rayStack, stack.Length * 2);
            stack = _rayStack;
            // Push the farther child first so the nearer one is searched first and tightens the bound.
            if (hitL && hitR)
            {
                if (enterL <= enterR) { stack[top++] = right; stack[top++] = left; }
                else { stack[top++] = left; stack[top++] = right; }
            }
            else if (hitL) stack[top++] = left;
            else if (hitR) stack[top++] = right;
        }
        return best != null;
    }

    /// <summary>Ray against a box by slabs, with the direction's reciprocal worked out once per ray.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Slab(in TreeBox box, Vector3 origin, Vector3 inv, float maxDistance, out float enter)
    {
        var min = new Vector3(box.Min.X, box.Min.Y, box.Min.Z);
        var max = new Vector3(box.Max.X, box.Max.Y, box.Max.Z);
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // NaN from 0 * infinity (a ray in a box's face plane) counts as inside that slab.
        var tNear = MathF.Max(MathF.Max(Fix(near.X, float.NegativeInfinity), Fix(near.Y, float.NegativeInfinity)), Fix(near.Z, float.NegativeInfinity));
        var tFar = MathF.Min(MathF.Min(Fix(far.X, float.PositiveInfinity), Fix(far.Y, float.PositiveInfinity)), Fix(far.Z, float.PositiveInfinity));
        enter = MathF.Max(tNear, 0f);
        return tNear <= tFar && tFar >= 0f && enter <= maxDistance;
    }

    private static float Fix(float v, float ifNaN) => float.IsNaN(v) ? ifNaN : v;

    private void RecordAll(Collider c, float lambda, Vector3 normal)
    {
        var list = _allHits!;
        var hit = new RaycastHit(c, _rayOrigin + _rayDir * lambda, SafeNormal(normal, _rayDir), lambda);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Collider != c) continue;
            if (list[i].Distance <= lambda) return;
            list.RemoveAt(i);
            break;
        }
        // Insertion keeps the list sorted by distance, then by creation order.
        var at = list.Count;
        while (at > 0 && (list[at - 1].Distance > hit.Distance ||
                          (list[at - 1].Distance == hit.Distance && list[at - 1].Collider.Id > c.Id))) at--;
        list.Insert(at, hit);
    }
}
