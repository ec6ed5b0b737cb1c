using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>One primitive of a model: where it sits in the model and, optionally, its own material.</summary>
public readonly record struct ModelPart(MeshKind Mesh, Matrix4x4 Local, Material? Material);

/// <summary>A shape built in code from primitives (a crate, a barrel, a rough figure), drawn as one object.</summary>
public sealed class Model
{
    private readonly List<ModelPart> _parts = new();

    public Model(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => _parts;
    /// <summary>Radius about the model's origin that holds every part.</summary>
    public float Radius { get; private set; }

    /// <summary>Adds a part; <paramref name="material"/> null uses the renderer's material.</summary>
    public Model Add(MeshKind mesh, Vector3 position, Vector3 scale, Quaternion? rotation = null, Material? material = null)
    {
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        _parts.Add(new ModelPart(mesh, local, material));
        var reach = position.Length() + PrimitiveMeshes.RadiusOf(mesh) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Radius = MathF.Max(Radius, reach);
        return this;
    }

    /// <summary>Adds a part placed by its own matrix (a part taken from another model, say).</summary>
    public Model Add(MeshKind mesh, Matrix4x4 local, Material? material = null)
    {
        _parts.Add(new ModelPart(mesh, local, material));
        var scale = MathF.Max(new Vector3(local.M11, local.M12, local.M13).Length(),
            MathF.Max(new Vector3(local.M21, local.M22, local.M23).Length(), new Vector3(local.M31, local.M32, local.M33).Length()));
        Radius = MathF.Max(Radius, local.Translation.Length() + PrimitiveMeshes.RadiusOf(mesh) * scale);
        return this;
    }

    internal List<ModelPart> PartList => _parts;
}
