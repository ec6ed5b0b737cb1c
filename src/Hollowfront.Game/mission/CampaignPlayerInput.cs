using Hollowfront.Game.Content;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The campaign player's side of the HUD: acts on the flags the controller's buttons raise (a grenade,
/// a medical kit, reload, weapon change, aim, crouch, a shot) and gives the desktop keys their buttons (G, H,
/// Escape). Holding Alt frees the pointer over the HUD buttons.</summary>
public sealed class CampaignPlayerInput : Component
{
    public const string FreeCursorButton = "FreeCursor";

    /// <summary>The fire button's caption for the gun in hand: held for automatic fire, one shot a pull.</summary>
    public const string AutoCaption = "AUTO", SemiCaption = "SEMI";

    public const float DownPanelDelay = 2.5f;
    public const string DownTitle = "YOU ARE DOWN";

    public GameController? controller;
    /// <summary>The pause panel's title: it says the player is down when the panel opens on a death.</summary>
    public TextLabel? pauseTitle;
    /// <summary>The caption of the controller's plain fire button (the burst button says BURST).</summary>
    public TextLabel? fireModeCaption;
    /// <summary>The line of key hints shown while Alt is up; it names the fire-mode key only for a gun that has one.</summary>
    public TextLabel? keyHints;

    private GrenadeThrower? _thrower;
    private FPSPlayer? _player;
    private PlayerWeapons? _weapons;
    private WeaponBehavior? _shownWeapon;
    private FireMode _shownMode;
    private bool _shownSwitch;
    private string? _hintsWithMode, _hintsWithoutMode;
    private bool _aimHeld, _crouchHeld;
    private bool _hadFocus = true;
    private double _downSince = -1;

    protected override void Update()
    {
        var c = controller;
        if (c == null) return;
        if (_player == null && c.player != null)
        {
            _player = c.player.GetComponentInChildren<FPSPlayer>();
            _thrower = c.player.GetComponentInChildren<GrenadeThrower>();
            _weapons = c.player.GetComponentInChildren<PlayerWeapons>();
            if (_thrower != null) _thrower.readsGrenadeKey = false;
            // The controller's health button spends the kit here; the kit's own key would spend a second one.
            if (c.player.GetComponentInChildren<MedicalKits>() is { } kits) kits.readsHealKey = false;
            if (GameplayCameraSetup.FindMainCamera(c.player) is { } cam) GameplayCameraSetup.Dress(cam);
        }

        Keys(c);
        Flags(c);
        FireButton(c);
        WatchDeath(c);
        WatchFocus(c);
        UpdateCursor(c);
    }

    private void Keys(GameController c)
    {
        var input = Input;
        if (Active(c.tapStart) && (input.GetButtonDown("Jump") || input.GetButtonDown("Fire1"))) c.TapClick();
        if (input.GetButtonDown("Pause"))
        {
            var answered = true;
            if (c.IsPlaying) c.OnPause();
            else if (Active(c.pausePanell) && !Down) c.OnPauseResume();
            else if (Active(c.sensPanel)) c.OnContinue();
            else answered = false;
            // The same Escape must not also press a button of the panel it just opened.
            if (answered) input.Consume(UISystem.CancelButton);
        }
        if (!c.IsPlaying) return;
        if (input.GetButtonDown("Grenade")) c.OnGernade();
        if (input.GetButtonDown("Heal")) c.OnHealth();
    }

    private void Flags(GameController c)
    {
        var dead = _player is { IsDead: true };
        if (c.gernade)
        {
            // The stock is already spent: the grenade waits until the hand is free to throw it. A player who falls
            // before it leaves the hand keeps it.
            if (dead) Prefs.SetInt(PrefKeys.gernade, Prefs.GetInt(PrefKeys.gernade) + 1);
            if (dead || _thrower == null || _thrower.ThrowGrenade()) c.gernade = false;
        }
        if (_thrower != null) _thrower.grenadeCount = Math.Max(0, Prefs.GetInt(PrefKeys.gernade)) + (c.gernade ? 1 : 0);
        if (c.healthInc)
        {
            c.healthInc = false;
            if (_player != null) MedicalKit.Heal(_player);
        }
        if (c.reload) { c.reload = false; Input.Tap("Reload"); }
        if (c.next) { c.next = false; Input.Tap("NextWeapon"); }
        if (c.view || c.gunView) { c.view = false; c.gunView = false; _aimHeld = !_aimHeld; }
        if (c.crouch) { c.crouch = false; _crouchHeld = true; }
        else if (_crouchHeld && (Input.GetButtonDown("Fire1") || Input.GetButtonDown("Jump")))
        {
            // The crouch button hides itself; a shot or a jump from the keys and mouse stands up as the HUD's fire
            // button does, so the player is never left crouched with half the HUD gone.
            _crouchHeld = false;
            Input.SetButton("Crouch", false);
            c.StandUp();
        }
        if (c.fire)
        {
            c.fire = false;
            _crouchHeld = false;
            Input.Tap("Fire1");
        }
        if (_aimHeld) Input.SetButton("Fire2", true);
        if (_crouchHeld) Input.SetButton("Crouch", true);
    }

    // The level starts with the fire button its loadout's burst flags pick; from then on it follows the gun in
    // hand and how it fires now, so B or a change of weapon never leaves BURST (or AUTO on a sniper) on show.
    private void FireButton(GameController c)
    {
        var w = _weapons?.Current;
        if (w == null || (w == _shownWeapon && w.fireMode == _shownMode && w.CanSwitchFireMode == _shownSwitch)) return;
        _shownWeapon = w;
        _shownMode = w.fireMode;
        _shownSwitch = w.CanSwitchFireMode;
        if (keyHints != null)
        {
            // Only a rifle with bursts bought switches; anything else would read "B fire mode" and do nothing.
            var keys = GameKeys.Of(Engine);
            keyHints.Text = _shownSwitch ? _hintsWithMode ??= KeyHints(keys, true) : _hintsWithoutMode ??= KeyHints(keys, false);
        }
        var burst = w.fireMode == FireMode.Burst;
        c.simpleFire?.SetActive(!burst);
        c.burstFire?.SetActive(burst);
        if (fireModeCaption != null) fireModeCaption.Text = w.fireMode == FireMode.Semi ? SemiCaption : AutoCaption;
    }

    /// <summary>The key hints as bound: "B fire mode  ·  R reload  ·  …  ·  Alt buttons", the fire mode left out when
    /// <paramref name="fireMode"/> is false.</summary>
    public static string KeyHints(InputBindings keys, bool fireMode) =>
        (fireMode ? $"{keys.ShortCaptionOf("FireMode")} fire mode  ·  " : "") +
        $"{keys.ShortCaptionOf("Reload")} reload  ·  {keys.ShortCaptionOf("NextWeapon")} weapon  ·  " +
        $"{keys.ShortCaptionOf("Fire2")} aim  ·  {keys.ShortCaptionOf("Crouch")} crouch  ·  {keys.ShortCaptionOf("Grenade")} grenade  ·  {keys.ShortCaptionOf("Heal")} kit  ·  Alt buttons";

    // The campaign has no fail panel: a little after a death the pause panel comes up on its own, with restart
    // and the way back to the map, so a fallen player is never left without a way on.
    private void WatchDeath(GameController c)
    {
        if (_player is not { IsDead: true } || _downSince == double.MaxValue) return;
        if (_downSince < 0) _downSince = Time.UnscaledElapsed;
        if (Time.UnscaledElapsed - _downSince < DownPanelDelay || !c.IsPlaying) return;
        _downSince = double.MaxValue;
        if (pauseTitle != null) pauseTitle.Text = DownTitle;
        // Nothing to go back to: restart or the map.
        c.pauseResume?.SetActive(false);
        c.pauseCross?.SetActive(false);
        c.OnPause();
    }

    // Switching to another window while playing pauses, as the pause button does.
    private void WatchFocus(GameController c)
    {
        var focus = App.HasFocus;
        if (_hadFocus && !focus && c.IsPlaying) c.OnPause();
        _hadFocus = focus;
    }

    private void UpdateCursor(GameController c)
    {
        var locked = c.IsPlaying && _player is not { IsDead: true } && !Input.GetButton(FreeCursorButton);
        Input.CursorLocked = locked;
        Input.CursorVisible = !locked;
    }

    private bool Down => _player is { IsDead: true };

    private static bool Active(GameObject? o) => o is { ActiveSelf: true };
}
