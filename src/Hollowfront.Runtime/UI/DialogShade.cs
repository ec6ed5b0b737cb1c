namespace Hollowfront.Runtime;

/// <summary>Marks a screen-filling shade as a dialog's (a screen's own backdrop is not one).</summary>
/// <remarks>
/// A dialog asks for an answer, so Enter answers it even while nothing shows a focus: its default button when it
/// has one, else its way out (the button Escape presses), else its first button in reading order. A mouse player
/// still sees no focus ring; the arrows and Tab work as on any screen.
/// </remarks>
public sealed class DialogShade : Component
{
}
