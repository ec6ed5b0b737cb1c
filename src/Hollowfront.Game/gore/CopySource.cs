using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// Marks a scene object that stands for a stored template (a loose part, a ragdoll, an explosion chunk): a copy is
/// built from <see cref="template"/> and then takes the object's current pose, child by child, as a copy of the
/// object itself would.
/// </summary>
public sealed class CopySource : Component
{
    public ObjectTemplate? template;

    /// <summary>A copy of <paramref name="model"/> at a world place; null when the object names no template.</summary>
    public static GameObject? Copy(Engine engine, Transform? model, Vector3 position, Quaternion rotation)
    {
        var source = model?.GameObject.GetComponent<CopySource>();
        if (source?.template == null) return null;
        var copy = engine.Instantiate(source.template, position, rotation);
        CopyLocalPoses(model!, copy.Transform);
        engine.Physics.SyncTransforms(); // joints made at the next step start from this pose
        return copy;
    }

    private static void CopyLocalPoses(Transform from, Transform to)
    {
        for (var i = 0; i < to.ChildCount; i++)
        {
            var child = to.GetChild(i);
            var twin = FindChild(from, child.GameObject.Name);
            if (twin == null) continue;
            child.LocalPosition = twin.LocalPosition;
            child.LocalRotation = twin.LocalRotation;
            CopyLocalPoses(twin, child);
        }
    }

    /// <summary>The direct child of <paramref name="parent"/> with this name, or null.</summary>
    public static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }
}
