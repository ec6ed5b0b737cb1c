using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>One primitive of a model: where it sits in the model and, optionally, its own material. A part with a
/// <paramref name="DropLevel"/> is a detail: it is left out from that detail level of the model on.</summary>
public readonly record struct ModelPart(MeshKind Mesh, Matrix4x4 Local, Material? Material, byte DropLevel = 0);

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

    /// <summary>The coarsest detail level a model has: level 1 leaves out its fine marks, level 2 its small shapes too.</summary>
    public const int CoarsestLevel = 2;

    private readonly float[] _levelFrom = new float[CoarsestLevel + 1];

    /// <summary>True when some part is a detail that far views leave out.</summary>
    public bool HasDetail { get; private set; }

    /// <summary>Adds a detail that coarser views leave out: a mark or piece that moves the picture by at most
    /// <paramref name="standoff"/> metres when it is missing (how far it stands off the body, or its own size).
    /// <paramref name="dropLevel"/> 1 for fine marks (wounds, eyes, buckles), 2 for small shapes (ears, a jaw).</summary>
    public Model AddDetail(int dropLevel, float standoff, MeshKind mesh, Vector3 position, Vector3 scale, Quaternion? rotation = null, Material? material = null)
    {
        if (dropLevel is < 1 or > CoarsestLevel) throw new ArgumentOutOfRangeException(nameof(dropLevel));
        Add(mesh, position, scale, rotation, material);
        _parts[^1] = _parts[^1] with { DropLevel = (byte)dropLevel };
        HasDetail = true;
        // Left out once it would move the outline by no more than half a pixel at the reference view.
        var from = MathF.Max(0f, standoff) * StaticDetail.ReferencePixelsPerRadian / StaticDetail.MaxErrorPixels;
        for (var l = dropLevel; l <= CoarsestLevel; l++) _levelFrom[l] = MathF.Max(_levelFrom[l], from);
        return this;
    }

    /// <summary>The detail level to draw at, from the nearest distance (metres at the reference view) of the model.</summary>
    public int LevelAt(float nearest)
    {
        if (!HasDetail) return 0;
        var level = 0;
        while (level < CoarsestLevel && nearest >= _levelFrom[level + 1]) level++;
        return level;
    }

    /// <summary>The nearest distance (metres at the reference view) from which <paramref name="level"/> draws.</summary>
    public float LevelFrom(int level) => _levelFrom[Math.Clamp(level, 0, CoarsestLevel)];

    /// <summary>Whether a part draws at a detail level.</summary>
    public static bool Drawn(in ModelPart part, int level) => part.DropLevel == 0 || level < part.DropLevel;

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
