using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>A typewriter label that cycles through four tips, a new one every 3 seconds.</summary>
public sealed class TextArray : Component
{
    public const float FirstDelay = 0.1f;
    public const float Period = 3f;

    public float letterPause = 0.1f;
    public string message = "";
    public TextLabel? textComp;
    public string[] text = new string[4];
    public int i;

    private readonly WaitForSeconds _pause = new(0f);
    private Routine? _typing;
    // Each tip's typed prefixes, made once, so typing a letter allocates nothing.
    private string[][] _prefixes = Array.Empty<string[]>();

    protected override void Awake()
    {
        text = new[] { "Upgrade your Weapons", "Buy new weapons", "Spin every 12 hour", "Get Daily Bonus" };
        _prefixes = new string[text.Length][];
        for (var k = 0; k < text.Length; k++)
        {
            _prefixes[k] = new string[text[k].Length + 1];
            for (var c = 0; c <= text[k].Length; c++) _prefixes[k][c] = text[k][..c];
        }
        InvokeRepeating(nameof(t1), FirstDelay, Period);
        letterPause = -1f;
    }

    private void t1()
    {
        textComp = GetRequiredComponent<TextLabel>();
        // At a low frame rate a tip can still be typing when the next is due: two typists in one label garble both.
        if (_typing is { IsRunning: true })
        {
            StopRoutine(_typing);
            Advance();
        }
        _typing = null;
        textComp.Text = "";
        if (i >= 0 && i <= 3) message = text[i];
        // The repeat goes on while the main menu is hidden; a routine cannot run there, so that tip is skipped.
        if (GameObject.ActiveInHierarchy) _typing = StartRoutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        var typing = message;
        var prefixes = Array.IndexOf(text, typing) is var k and >= 0 ? _prefixes[k] : null;
        for (var c = 0; c < typing.Length; c++)
        {
            var label = textComp!;
            // The usual case: the label holds what this routine has typed so far.
            if (prefixes != null && ReferenceEquals(label.Text, prefixes[c])) label.Text = prefixes[c + 1];
            else if (prefixes != null && c == 0 && label.Text.Length == 0) label.Text = prefixes[1];
            else label.Text += typing[c];
            yield return null;
            _pause.Seconds = letterPause;
            yield return _pause;
        }
        Advance();
    }

    private void Advance()
    {
        i++;
        if (i > 3) i = 0;
    }
}
