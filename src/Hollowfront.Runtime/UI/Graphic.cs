namespace Hollowfront.Runtime;

/// <summary>Anything drawn in the UI: a colour and whether it stops pointer clicks.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether a click on this graphic is caught (by it or by the button it belongs to).</summary>
    public bool RaycastTarget = true;
}
