using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// What a gore character, or a ragdoll or loose part copied from it, holds for each part id: the part's objects, its
/// colliders, the stump blood shown where it is lost and the loose model it leaves. The named lists of
/// <see cref="CharacterSetup"/> and <see cref="RagdollLogic"/> are views of these.
/// </summary>
public sealed class GorePartSlots
{
    /// <summary>Part ids with slots: the head to the fourth extra part.</summary>
    public const int Count = GoreParts.Extra4 + 1;

    public readonly List<GameObject>?[] Objects = new List<GameObject>?[Count];
    public readonly List<Collider>?[] Colliders = new List<Collider>?[Count];
    public readonly GameObject?[] Blood = new GameObject?[Count];
    public readonly Transform?[] Models = new Transform?[Count];

    /// <summary>Empty object lists for every part, and empty collider lists for those that switch theirs (a copy's hands have none).</summary>
    public static GorePartSlots WithLists(bool withColliders)
    {
        var s = new GorePartSlots();
        for (var id = 0; id < Count; id++)
        {
            s.Objects[id] = new List<GameObject>();
            if (withColliders || id is not (GoreParts.RightHand or GoreParts.LeftHand)) s.Colliders[id] = new List<Collider>();
        }
        return s;
    }

    /// <summary>The slot index of a part id, or -1 for ids without slots (the critical spot, untagged objects).</summary>
    public static int Of(int id) => (uint)id < Count ? id : -1;
}
