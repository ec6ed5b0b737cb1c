namespace Hollowfront.Runtime;

public enum ShaderKind { Lit, Unlit, Dissolve, ScreenBleed, Particle }

/// <summary>A shader the desktop renderer knows; materials name one, the renderer binds the real program.</summary>
public sealed class Shader
{
    public static readonly Shader Lit = new("Hollowfront/Lit", ShaderKind.Lit);
    public static readonly Shader Unlit = new("Hollowfront/Unlit", ShaderKind.Unlit);
    public static readonly Shader Dissolve = new("Hollowfront/Dissolve", ShaderKind.Dissolve);
    public static readonly Shader ScreenBleed = new("Hollowfront/ScreenBleed", ShaderKind.ScreenBleed);
    public static readonly Shader Particle = new("Hollowfront/Particle", ShaderKind.Particle);

    private static readonly Shader[] All = { Lit, Unlit, Dissolve, ScreenBleed, Particle };

    private Shader(string name, ShaderKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public ShaderKind Kind { get; }

    /// <summary>The shader with this name ("Hollowfront/Lit", ...), or null.</summary>
    public static Shader? Find(string name)
    {
        foreach (var s in All)
            if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => Name;
}
