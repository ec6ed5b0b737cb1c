namespace Hollowfront.Runtime;

/// <summary>A round face cut into equal segments, each with its colour, icon and caption, turned by its object's
/// roll: the face of a dial or a prize wheel, whose segments the game fills.</summary>
/// <remarks>Segment k sits under the pointer at the top when the object's rotation about z is k segment angles;
/// a growing angle turns the face anticlockwise on screen.</remarks>
public sealed class SegmentedDisc : Graphic
{
    public Color[] SegmentColors = Array.Empty<Color>();
    public UIIcon[] SegmentIcons = Array.Empty<UIIcon>();
    /// <summary>A short caption under each icon (an amount, say), or empty.</summary>
    public string[] SegmentTexts = Array.Empty<string>();
    public Color IconColor = Color.White;
    public Color RimColor = new(0.1f, 0.1f, 0.1f);
    public Color HubColor = new(0.2f, 0.2f, 0.2f);

    public SegmentedDisc() => RaycastTarget = false;

    public int SegmentCount => SegmentColors.Length;

    /// <summary>The face's turn in degrees, 0 to 360.</summary>
    public float Angle => GameObject.Transform.LocalEulerAngles.Z;
}
