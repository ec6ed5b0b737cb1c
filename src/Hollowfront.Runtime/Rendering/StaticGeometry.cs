namespace Hollowfront.Runtime;

/// <summary>Marks everything under its object as never moving, so the renderer may merge it into a few large
/// meshes (<see cref="StaticBatches"/>). Whatever does move later simply drops out of the merge again.</summary>
public sealed class StaticGeometry : Component
{
    // Registered as the scene wakes, so the merge can be done while the level is still loading; the merge itself
    // waits for the renderer, by which time everything under the root has been built.
    protected override void Awake() => RenderWorld.Of(Engine).Statics.Register(GameObject);
}
