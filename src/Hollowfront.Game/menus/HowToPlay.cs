using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The HOW TO PLAY card: move, look, fire, aim, reload, heal and pause, in the player's own bindings. A new
/// player is offered it once, when the menu is first calm; SETTINGS opens it any time.</summary>
public sealed class HowToPlay : Component
{
    public const string SeenKey = "opt.HowToPlaySeen";

    public GameObject panel = null!;
    /// <summary>One label a line, filled from the bindings each time the card opens.</summary>
    public TextLabel[] keyLabels = Array.Empty<TextLabel>();
    public GameObject? cam;
    public AudioClip? clickSound;

    private AudioSource? _clickSource;
    private bool _offered;
    private float _calm;
    /// <summary>Seconds of a menu with no dialog before the card is offered (the first-launch question comes first).</summary>
    public const float CalmSeconds = 1f;

    /// <summary>The lines of the card: what to do and the keys that do it now.</summary>
    public static readonly (string Caption, string[] Buttons)[] Lines =
    {
        ("MOVE", new[] { "MoveForward", "MoveLeft", "MoveBack", "MoveRight" }),
        ("LOOK", Array.Empty<string>()),
        ("FIRE", new[] { "Fire1" }),
        ("AIM", new[] { "Fire2" }),
        ("RELOAD", new[] { "Reload" }),
        ("HEAL", new[] { "Heal" }),
        ("PAUSE", new[] { "Pause" }),
    };

    /// <summary>The keys of a line as the card shows them ("W A S D", "LEFT MOUSE", "P  /  ESC").</summary>
    public static string KeysText(InputBindings bindings, int line)
    {
        var (caption, buttons) = Lines[line];
        if (buttons.Length == 0) return "MOUSE";
        var keys = string.Join(" ", buttons.Select(b => InputBindings.Caption(bindings.KeyOf(b))));
        return caption == "PAUSE" ? keys + "  /  ESC" : keys;
    }

    protected override void Awake()
    {
        _clickSource = MenuClick.SourceOf(cam);
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (_offered) return;
        // Offered once, on a calm menu: after the first-launch question, never to a run that plays itself or follows a script.
        var flags = GameFlags.Of(Engine);
        if (Prefs.GetInt(SeenKey) == 1 || flags.Autoplay || flags.Scripted) { _offered = true; return; }
        // The first-launch notification question comes first; the card follows once it has been answered.
        if (Prefs.GetInt(Economy.DesktopPushService.AskedKey) != 1) return;
        _calm = UISystem.Of(Engine).DialogOnTop ? 0f : _calm + Time.UnscaledDeltaTime;
        if (_calm < CalmSeconds) return;
        _offered = true;
        Prefs.SetInt(SeenKey, 1);
        Open();
    }

    private void Open()
    {
        var bindings = GameKeys.Of(Engine);
        for (var i = 0; i < keyLabels.Length && i < Lines.Length; i++) keyLabels[i].Text = KeysText(bindings, i);
        panel.SetActive(true);
    }

    /// <summary>SETTINGS' HOW TO PLAY button.</summary>
    public void OnHowToPlay()
    {
        MenuClick.Play(_clickSource, clickSound);
        Open();
    }

    public void OnCloseHowToPlay()
    {
        MenuClick.Play(_clickSource, clickSound);
        panel.SetActive(false);
    }
}
