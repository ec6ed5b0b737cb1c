namespace Hollowfront.Runtime;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label drawn with the UI font.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set { var v = value ?? ""; if (v == _text) return; _text = v; Version++; }
    }

    /// <summary>Bumped when the text changes, so the painter re-measures only then.</summary>
    public int Version { get; private set; }

    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap;
    public bool Bold;
    /// <summary>Shrinks the font (down to half) until the text fits its rectangle.</summary>
    public bool BestFit;
    public Color? Shadow = new Color(0, 0, 0, 0.6f);
}
