using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A quad at its object's position that always faces the camera (glows, signs, impostors).</summary>
public sealed class Billboard : Component
{
    public Vector2 Size = Vector2.One;
    public Color Color = Color.White;
    /// <summary>Drawn as a soft dot when null.</summary>
    public CodeTexture? Texture;
    public ParticleBlend Blend = ParticleBlend.Alpha;

    protected override void OnEnable() => RenderWorld.Of(Engine).Billboards.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Billboards.Remove(this);
}
