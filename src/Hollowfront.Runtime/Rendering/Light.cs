namespace Hollowfront.Runtime;

public enum LightKind { Directional }

/// <summary>A light; a directional light shines along its object's forward (-Z) direction.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    protected override void OnEnable() => RenderWorld.Of(Engine).Lights.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Lights.Remove(this);
}
