using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>
/// The order matters: Say compares levels by value, so a level further right lets more through.
/// </summary>
public enum PushLogLevel { None, Fatal, Error, Warn, Info, Debug, Verbose }

/// <summary>How a notice that arrives while the game is in front is shown.</summary>
public enum PushDisplay { None, InAppAlert, Notification }

/// <summary>The desktop stand-in for the push-notification service: it logs its start-up calls and asks the
/// player's permission once, with a dialog in the game.</summary>
/// <remarks>The answer is kept in the store under the service's own keys, as a phone keeps it for the app; later
/// prompts get the stored answer at once.</remarks>
public sealed class DesktopPushService : EngineSystem
{
    public const string AskedKey = "push.permissionAsked";
    public const string AllowedKey = "push.permissionAllowed";
    public const string Question = "Hollowfront would like to send you notifications: free spins, full energy and new levels.";

    /// <summary>
    /// Callers whose question is still open; Answer empties the list, so each queued entry is
    /// called back once.
    /// </summary>
    private readonly List<Action<bool>> _waiting = new();
    private GameObject? _dialog;
    /// <summary>
    /// Null until HandleNotificationOpened is called on the builder; a notification opened before
    /// that is dropped silently.
    /// </summary>
    private Action<string>? _opened;

    /// <summary>
    /// Reuses the instance already registered with the engine, so callers share one queue and one
    /// dialog.
    /// </summary>
    public static DesktopPushService For(Engine engine) => engine.GetSystem<DesktopPushService>() ?? engine.AddSystem(new DesktopPushService());

    public PushLogLevel LogLevel { get; private set; } = PushLogLevel.Warn;
    public PushLogLevel VisualLevel { get; private set; } = PushLogLevel.None;
    public string? ApplicationId { get; private set; }
    public bool Initialized { get; private set; }
    public IReadOnlyDictionary<string, bool> InitSettings { get; private set; } = new Dictionary<string, bool>();
    /// <summary>
    /// Tests for destruction as well as null, because the object can be destroyed without Answer
    /// clearing the field.
    /// </summary>
    public bool DialogShowing => _dialog is { IsDestroyed: false };

    private PushDisplay _inFocus = PushDisplay.InAppAlert;

    public PushDisplay InFrontDisplay
    {
        get => _inFocus;
        set
        {
            _inFocus = value;
            Say($"notifications in front are shown as {value}");
        }
    }

    /// <summary>
    /// The levels are stored before the message, so the new level decides whether the change itself
    /// is logged: Verbose shows it, Warn hides it.
    /// </summary>
    public void SetLogLevel(PushLogLevel log, PushLogLevel visual)
    {
        LogLevel = log;
        VisualLevel = visual;
        Say($"log level {log}, on-screen alerts {visual}");
    }

    public Builder BeginInit(string applicationId)
    {
        ApplicationId = applicationId;
        Say($"initialising with application id {applicationId}");
        return new Builder(this);
    }

    /// <summary>The chained initialisation calls.</summary>
    public sealed class Builder
    {
        private readonly DesktopPushService _service;
        internal Builder(DesktopPushService service) => _service = service;

        public Builder HandleNotificationOpened(Action<string> handler)
        {
            _service._opened = handler;
            return this;
        }

        public Builder Settings(Dictionary<string, bool> settings)
        {
            // Keeps the caller's dictionary itself, so later changes to it show through
            // InitSettings.
            _service.InitSettings = settings;
            _service.Say("settings " + string.Join(", ", settings.Select(kv => $"{kv.Key}={kv.Value}")));
            return this;
        }

        public void EndInit()
        {
            _service.Initialized = true;
            _service.Say("initialised");
        }
    }

    /// <summary>Asks the player once; the answer goes to <paramref name="answer"/> on the main thread.</summary>
    public void AskPermission(Action<bool> answer)
    {
        var prefs = Engine.Prefs;
        // Asked and allowed are separate keys so that a refusal is remembered too: asked 1 with
        // allowed 0 replies false at once, before this method returns, and shows no dialog.
        if (prefs.GetInt(AskedKey) == 1)
        {
            answer(prefs.GetInt(AllowedKey) == 1);
            return;
        }
        _waiting.Add(answer);
        // A second caller while the dialog is up just joins the queue, and one press answers both.
        if (!DialogShowing) _dialog = BuildDialog();
    }

    /// <summary>The player's choice in the dialog.</summary>
    public void Answer(bool allowed)
    {
        // Stored before the callbacks run, so a handler that calls AskPermission again gets the
        // saved answer instead of a new dialog.
        Engine.Prefs.SetInt(AskedKey, 1);
        Engine.Prefs.SetInt(AllowedKey, allowed ? 1 : 0);
        if (_dialog != null) Engine.Destroy(_dialog);
        _dialog = null;
        // The queue is copied and cleared first, so handlers run against a list that nothing they
        // do can alter mid-loop.
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var w in waiting) w(allowed);
    }

    /// <summary>Delivers an opened notification to the handler set at initialisation.</summary>
    public void OpenNotification(string payload) => _opened?.Invoke(payload);

    private void Say(string text)
    {
        // The service's own chatter: for the log file at debug level, not for the player's console.
        if (LogLevel >= PushLogLevel.Info) Engine.Log.Debug("push: " + text);
    }

    private GameObject BuildDialog()
    {
        // Assigned inside the batch delegate and returned after it, which relies on Batch running
        // the delegate before it returns.
        GameObject root = null!;
        Engine.Batch(() =>
        {
            root = UIFactory.Canvas(Engine, "PushPermissionDialog", sortOrder: 1100);
            // Keeps the open question, and the callers waiting on it, alive across a scene change.
            Engine.DontDestroyOnLoad(root);
            var shade = UIFactory.Panel(root, "Shade", new Color(0, 0, 0, 0.6f));
            var box = UIFactory.Panel(shade.GameObject, "Box", new Color(0.12f, 0.13f, 0.16f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 300), Vector2.Zero), 16f);
            box.Outline = new Color(0.4f, 0.42f, 0.48f);
            UIFactory.Icon(box.GameObject, "Bell", UIIcon.Info, new Color(0.95f, 0.75f, 0.2f), new Vector2(0.5f, 0), new Vector2(56, 56), new Vector2(0, 24));
            var text = UIFactory.Label(box.GameObject, "Question", Question, 24f, Color.White,
                rt => rt.Place(new Vector2(0.5f, 0), new Vector2(560, 110), new Vector2(0, 90)));
            text.Wrap = true;
            // Offsets of -130 and 130 with a width of 240 leave a gap of 20 between the two
            // buttons.
            UIFactory.Button(box.GameObject, "Deny", "Don't Allow", () => Answer(false),
                rt => rt.Place(new Vector2(0.5f, 1), new Vector2(240, 56), new Vector2(-130, -24), new Vector2(0.5f, 1)), new Color(0.3f, 0.3f, 0.34f), 24f).Key = ButtonKey.Cancel;
            UIFactory.Button(box.GameObject, "Allow", "Allow", () => Answer(true),
                rt => rt.Place(new Vector2(0.5f, 1), new Vector2(240, 56), new Vector2(130, -24), new Vector2(0.5f, 1)), null, 24f).Key = ButtonKey.Submit;
        });
        return root;
    }
}
