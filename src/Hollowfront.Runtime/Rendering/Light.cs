namespace Hollowfront.Runtime;

public enum LightKind { Directional, Spot, Point }

/// <summary>A light. A directional light shines along its object's forward (-Z) direction; a spot light shines a
/// cone along it from its object's place; a point light shines every way from its place. Both fade to nothing at
/// <see cref="Range"/>.</summary>
/// <remarks>The renderer lights with the first enabled light of each kind: one sun, one lamp, one flash.</remarks>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    /// <summary>How far a spot or point light reaches, in metres.</summary>
    public float Range = 10f;
    /// <summary>A spot light's cone, edge to edge in degrees, and the brighter middle inside it where it is full.</summary>
    public float SpotAngle = 40f;
    public float InnerSpotAngle = 20f;

    protected override void OnEnable() => RenderWorld.Of(Engine).Lights.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Lights.Remove(this);
}
