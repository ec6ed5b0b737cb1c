namespace Hollowfront.Runtime;

/// <summary>A full-screen pass over its camera's picture, drawn through <see cref="Material"/> (the screen bleed).</summary>
/// <remarks>
/// With the ScreenBleed shader the material's "_BlendTex" is blended over the picture by "_BlendAmount",
/// its "_BumpMap" ripples the blood by "_Distortion", "_EdgeSharpness" hardens the blood's edge, and an optional
/// "_HitDirection" (x, y on screen with y down; z its strength) gathers more blood on that side.
/// </remarks>
public sealed class ScreenOverlay : Component
{
    public Material Material = new(Shader.ScreenBleed);

    /// <summary>Nothing is drawn while the amount is 0, so an idle overlay costs no extra pass.</summary>
    public bool IsVisible => IsActiveAndEnabled && Material.GetFloat("_BlendAmount") > 0.001f;
}
