using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>A label that types four tips in turn, a new one every 3 seconds.</summary>
public sealed class TextArray : Component
{
    public const float FirstDelay = 0.1f;
    public const float Period = 3f;

    public float letterPause = 0.1f;
    public string message = "";
    public TextLabel? textComp;
    public string[] text = new string[4];
    public int i;

    protected override void Awake()
    {
        text[0] = "Upgrade your Weapons";
        text[1] = "Buy new weapons";
        text[2] = "Spin every 12 hour";
        text[3] = "Get Daily Bonus";
        InvokeRepeating(nameof(t1), FirstDelay, Period);
        // A negative pause ends at the next frame: one character every two frames.
        letterPause = -1f;
    }

    private void t1()
    {
        textComp = GetComponent<TextLabel>();
        if (textComp != null) textComp.Text = "";
        if (i is >= 0 and <= 3) message = text[i];
        StartRoutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        var pause = new WaitForSeconds(letterPause);
        foreach (var letter in message)
        {
            if (textComp != null) textComp.Text += letter;
            yield return null;
            yield return pause;
        }
        i++;
        if (i > 3) i = 0;
    }
}
