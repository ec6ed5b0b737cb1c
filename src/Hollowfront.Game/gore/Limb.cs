using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Marks a body-part collider of a character and names the character's root (which carries <see cref="CharacterSetup"/>).</summary>
public sealed class Limb : Component
{
    public GameObject? parent;
    /// <summary>The bone this collider follows (for the scene's own bookkeeping).</summary>
    public Transform? bone;
}
