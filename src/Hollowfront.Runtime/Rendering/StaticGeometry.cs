namespace Hollowfront.Runtime;

/// <summary>Marks everything under its object as never moving, so the renderer may merge it into a few large
/// meshes (<see cref="StaticBatches"/>). Whatever does move later simply drops out of the merge again.</summary>
public sealed class StaticGeometry : Component
{
    protected override void Start() => RenderWorld.Of(Engine).Statics.Register(GameObject);
}
