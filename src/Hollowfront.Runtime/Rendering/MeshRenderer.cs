using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Draws a primitive mesh or a model built in code at its object's transform.</summary>
public sealed class MeshRenderer : Component, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;
    private Material _material = new(Shader.Lit);
    private bool _shared = true;

    public MeshKind Mesh = MeshKind.Box;
    /// <summary>When set, drawn instead of <see cref="Mesh"/>.</summary>
    public Model? Model;
    /// <summary>Hidden renderers keep their place but draw nothing (the object's other behaviour goes on).</summary>
    public bool Visible = true;

    /// <summary>The material as set by the scene, shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _material;
        set { _material = value ?? throw new ArgumentNullException(nameof(value)); _shared = true; }
    }

    /// <summary>This renderer's own material: the first read makes a copy, so changes touch this object alone.</summary>
    public Material Material
    {
        get
        {
            if (_shared) { _material = new Material(_material); _shared = false; }
            return _material;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The merged chunk that draws this renderer's geometry, while it is intact.</summary>
    internal StaticChunk? Batch;

    /// <summary>True while a merged static chunk draws this renderer (the renderer then skips it).</summary>
    public bool IsBatched => Batch != null;

    /// <summary>The material drawn with (no copy).</summary>
    internal Material DrawMaterial => _material;

    /// <summary>World-space bounding sphere of what is drawn.</summary>
    public (Vector3 Center, float Radius) Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var r = Model?.Radius ?? PrimitiveMeshes.RadiusOf(Mesh);
            return (Transform.Position, r * k);
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Renderers.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Renderers.Remove(this);
}
