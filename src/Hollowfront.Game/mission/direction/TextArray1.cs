/*
 * Types a label's own text back into it: Awake schedules t1, which takes the text as the message,
 * blanks the label and starts TypeText to append it letter by letter.
 */
using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>A label that types out, once, the text the scene gave it.</summary>
public sealed class TextArray1 : Component
{
    public const float FirstDelay = 0.1f;

    public float letterPause = 0.1f;
    public string message = "";
    public TextLabel? textComp;

    protected override void Awake()
    {
        Invoke(nameof(t1), FirstDelay);
        // Set before t1 runs, so TypeText waits -1 rather than 0.1 and each letter takes two
        // frames.
        letterPause = -1f;
    }

    private void t1()
    {
        textComp ??= GetComponent<TextLabel>();
        if (textComp == null) return;
        // Must be copied before the label is blanked, or nothing would be left to type.
        message = textComp.Text;
        textComp.Text = "";
        StartRoutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        var pause = new WaitForSeconds(letterPause);
        foreach (var letter in message)
        {
            textComp!.Text += letter;
            yield return null;
            yield return pause;
        }
    }
}
