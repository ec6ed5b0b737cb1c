using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A camera's own lighting: what it draws is lit by this light and ambient, without the scene's fog, in
/// place of the scene's sun and settings.</summary>
/// <remarks>
/// For model stands drawn over a menu: the models read the same whatever mood the scene behind is lit for.
/// </remarks>
public sealed class CameraLight : Component
{
    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(0.5f, -1f, -1f));
    public Color Color = new(1f, 0.97f, 0.92f);
    public float Intensity = 1f;
    public Color Ambient = new(0.5f, 0.5f, 0.52f);
}
