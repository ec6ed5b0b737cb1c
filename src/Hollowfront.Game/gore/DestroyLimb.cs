using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Removes its object a while after it was made.</summary>
public sealed class DestroyLimb : Component
{
    public float limbDestroyTimer = 15f;

    protected override void Awake() => Destroy(GameObject, limbDestroyTimer);
}
