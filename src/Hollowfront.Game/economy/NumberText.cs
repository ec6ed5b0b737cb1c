using System.Globalization;

namespace Hollowfront.Game.Economy;

/// <summary>The decimal text of the last number asked for, so a label that is refreshed every frame only formats
/// (and allocates) when the number moves.</summary>
public sealed class NumberText
{
    private int _value;
    private string _text = "0";

    public string Of(int value)
    {
        if (value == _value) return _text;
        _value = value;
        _text = value.ToString(CultureInfo.InvariantCulture);
        return _text;
    }
}
