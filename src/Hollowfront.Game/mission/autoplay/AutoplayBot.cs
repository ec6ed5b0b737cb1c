using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>Plays a level as a person would, through the same axes and buttons: turns to the nearest enemy it
/// can see, walks into range (or along the walk grid towards the nearest one it cannot), fires, reloads; skips the
/// intro, closes the pause panel, and after a result presses next or retry.</summary>
/// <remarks>It reads the screen the way a player does: where enemies stand, where its own view points, what gun is up.</remarks>
public sealed class AutoplayBot : Component
{
    /// <summary>The turn rate of a quick hand, in degrees a second.</summary>
    public float maxTurnSpeed = 540f;
    /// <summary>How far off the aim may be and still fire, in degrees (tightened with distance).</summary>
    public float fireCone = 2.5f;
    /// <summary>Keep at least this far from what bites.</summary>
    public float backOffDistance = 3.5f;
    /// <summary>Seconds the result panel stays up before the bot presses on.</summary>
    public float panelPause = 2f;

    private const float RetargetEvery = 0.2f;
    private const float RepathEvery = 0.5f;
    // The player's own body and lean collider never block its view.
    private const int SightMask = PhysicsWorld.DefaultRaycastLayers & ~((1 << 11) | (1 << 20) | (1 << 9) | (1 << EnemyPhysics.FallenLayer));

    private readonly List<Vector3> _path = new(64);
    private GameplayControl? _control;
    private GameController? _campaign;
    private double _rateSince = -1;
    private EnemyAI? _target;
    private bool _targetVisible;
    private Vector3 _aimPoint;
    private double _nextRetarget, _nextRepath, _panelSince = -1;
    private int _pathIndex;
    private bool _fireDown;
    private Vector3 _stuckFrom;
    private double _stuckCheck;
    private double _unstickUntil;
    private float _unstickSide = 1f;
    private float _searchTurn = 1f;

    public EnemyAI? Target => _target;
    public bool TargetVisible => _targetVisible;

    protected override void Update()
    {
        // A scene holds one controller or the other: once one is found the other is never searched for again.
        if (_control == null && _campaign == null)
        {
            _control = Engine.FindObjectOfType<GameplayControl>();
            _campaign = Engine.FindObjectOfType<GameController>();
        }
        var input = Input;
        Release(input);
        if (_control == null && _campaign == null) return;
        if (_campaign != null ? HandleCampaignPanels(_campaign) : HandlePanels()) return;

        var kit = KitWorld.Of(Engine);
        var body = kit.PlayerBody;
        if (body == null || body.IsDestroyed || kit.PlayerDamage is { IsDead: true }) return;
        var weapons = body.GetComponentInChildren<PlayerWeapons>();
        var look = body.GetComponentInChildren<MouseLook>();
        if (weapons == null || look == null) return;

        var now = Time.UnscaledElapsed;
        var eye = weapons.ViewTransform.Position;
        if (now >= _nextRetarget)
        {
            _nextRetarget = now + RetargetEvery;
            PickTarget(eye);
        }

        var gun = weapons.Current;
        var range = gun != null ? MathF.Min(gun.range * 0.8f, 30f) : 20f;
        var moveWorld = Vector3.Zero;
        var bodyPos = body.Transform.Position;

        if (_target != null && _targetVisible)
        {
            var to = _aimPoint - eye;
            var dist = to.Length();
            var error = Turn(look, to, input);
            var cone = MathF.Max(0.6f, fireCone * MathF.Min(1f, 12f / MathF.Max(dist, 1f)));
            if (error < cone && dist < (gun?.range ?? 40f)) Fire(input);
            var flat = Flat(_target.Transform.Position - bodyPos);
            var d = flat.Length();
            if (d < backOffDistance) moveWorld = -Vector3.Normalize(flat);
            else if (d > range) moveWorld = Vector3.Normalize(flat);
        }
        else
        {
            if (gun != null && !gun.IsReloading && gun.bulletsLeft < gun.bulletsPerClip / 2) input.SetButton("Reload", true);
            moveWorld = FollowPath(look, bodyPos, eye, now, input);
        }

        if (now < _unstickUntil) moveWorld += Vector3.Transform(Vector3.UnitX, body.Transform.Rotation) * _unstickSide;
        Walk(body.Transform, moveWorld, input);
        WatchStuck(bodyPos, moveWorld, now, input);
    }

    // Buttons are pressed for one frame at a time; what stays held is pressed again each frame.
    private void Release(InputState input)
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        input.SetButton("Reload", false);
        input.SetButton("Jump", false);
        if (_fireDown) { input.SetButton("Fire1", false); _fireDown = false; }
        else input.SetButton("Fire1", false);
    }

    /// <summary>The intro, the pause panel and the result panels; true while one of them has the screen.</summary>
    private Hollowfront.Game.Economy.AdOverlay? _ads;
    private double _nextAdsSearch;

    private bool HandlePanels()
    {
        var c = _control!;
        // An advert over the screen is closed as soon as its close button wakes, as a player would.
        // The overlay is built with the first advert, maybe only in this level: looked for once a second until then
        // (a search of every object each frame costs more than the bot's play), well before an advert can be closed.
        if (_ads == null && Time.UnscaledElapsed >= _nextAdsSearch)
        {
            _nextAdsSearch = Time.UnscaledElapsed + 1;
            _ads = Engine.FindObjectOfType<Hollowfront.Game.Economy.AdOverlay>();
        }
        if (_ads is { InterstitialVisible: true })
        {
            if (_ads.CloseActive) _ads.CloseButton.Click();
            _panelSince = -1; // then take in the panel under it before moving on
            return true;
        }
        if (Engine.Find("CutScene") != null)
        {
            Input.SetButton("Jump", true); // skip the flight, as a player keen to start would
            return true;
        }
        if (c.pausePanel is { ActiveSelf: true } && !c.allowLoading)
        {
            c.OnResume();
            return true;
        }
        var won = c.winPanel is { ActiveSelf: true };
        var lost = c.losePanel is { ActiveSelf: true };
        if (!won && !lost) { _panelSince = -1; return c.allowLoading; }
        if (_panelSince < 0) _panelSince = Time.UnscaledElapsed;
        if (c.allowLoading || Time.UnscaledElapsed - _panelSince < panelPause) return true;
        var panel = won ? c.winPanel! : c.losePanel!;
        Press(panel, won ? "Next" : "Restart");
        return true;
    }

    /// <summary>The campaign's overlay and panels, pressed through their buttons as a player would; true while
    /// one of them has the screen.</summary>
    private bool HandleCampaignPanels(GameController c)
    {
        if (c.tapStart is { ActiveSelf: true })
        {
            c.tapStart.GetComponent<Button>()?.Click();
            return true;
        }
        if (c.rateU is { ActiveSelf: true })
        {
            // Read it, then decline, as a player keen on the next level would.
            if (_rateSince < 0) _rateSince = Time.UnscaledElapsed;
            if (Time.UnscaledElapsed - _rateSince >= panelPause) { Press(c.rateU, "Later"); _rateSince = -1; }
            return true;
        }
        if (c.sensPanel is { ActiveSelf: true })
        {
            Press(c.sensPanel, "Continue");
            return true;
        }
        if (c.pausePanell is { ActiveSelf: true })
        {
            Press(c.pausePanell, "Resume");
            return true;
        }
        if (c.winPanel is not { ActiveSelf: true }) { _panelSince = -1; return !c.once; }
        if (_panelSince < 0) _panelSince = Time.UnscaledElapsed;
        if (Time.UnscaledElapsed - _panelSince >= panelPause && c.loadingText is not { ActiveSelf: true }) Press(c.winPanel, "Next");
        return true;
    }

    private static void Press(GameObject panel, string buttonName)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == buttonName) { b.Click(); return; }
    }

    /// <summary>The nearest living enemy in clear view, else the nearest one at all.</summary>
    private void PickTarget(Vector3 eye)
    {
        var roster = EnemyAI.Roster.Of(Engine);
        EnemyAI? seen = null, any = null;
        float seenD = float.MaxValue, anyD = float.MaxValue;
        var seenAim = Vector3.Zero;
        for (var i = 0; i < roster.Count; i++)
        {
            var e = roster[i];
            if (e.IsDestroyed || !e.GameObject.ActiveInHierarchy || e.State == AIState.Dead) continue;
            var aim = AimPoint(e);
            var d = Vector3.Distance(eye, aim);
            if (d < anyD) { anyD = d; any = e; }
            if (d >= seenD || !Visible(eye, aim, e)) continue;
            seenD = d;
            seen = e;
            seenAim = aim;
        }
        var changed = (seen ?? any) != _target;
        _target = seen ?? any;
        _targetVisible = seen != null;
        _aimPoint = seen != null ? seenAim : _target != null ? AimPoint(_target) : Vector3.Zero;
        if (changed) _nextRepath = 0;
    }

    private static Vector3 AimPoint(EnemyAI e)
    {
        // The middle of the body parts, else chest height.
        var receiver = e.GetComponent<EnemyDamageReceiver>();
        if (receiver != null && receiver.bodyParts.Count > 0)
        {
            var sum = Vector3.Zero;
            var n = 0;
            foreach (var part in receiver.bodyParts)
                if (part != null && !part.IsDestroyed) { sum += part.Transform.Position; n++; }
            if (n > 0) return sum / n;
        }
        return e.Transform.Position + new Vector3(0, 1.1f, 0);
    }

    private bool Visible(Vector3 eye, Vector3 aim, EnemyAI e)
    {
        var to = aim - eye;
        var d = to.Length();
        if (d < 1e-3f) return true;
        if (!Engine.Physics.Raycast(eye, to / d, out var hit, d + 0.5f, SightMask, hitTriggers: false)) return true;
        return hit.Collider.GetComponentInParent<EnemyAI>() == e || hit.Distance >= d - 0.3f;
    }

    /// <summary>Turns the view toward <paramref name="direction"/> through the look axes; returns the aim error in degrees.</summary>
    /// <remarks>Measured against where the view points now, as a player sees it, whatever the body's own turn.</remarks>
    private float Turn(MouseLook look, Vector3 direction, InputState input)
    {
        if (direction.LengthSquared() < 1e-8f) return 0f;
        var d = Vector3.Normalize(direction);
        var view = look.Transform;
        var fwd = view.Forward;
        var flatFwd = Flat(fwd);
        var flatRight = Flat(view.Right);
        var flatD = Flat(d);
        var right = flatD.LengthSquared() < 1e-8f || flatFwd.LengthSquared() < 1e-8f
            ? 0f
            : MathF.Atan2(Vector3.Dot(flatD, Vector3.Normalize(flatRight)), Vector3.Dot(flatD, Vector3.Normalize(flatFwd))) * MathEx.Rad2Deg;
        var up = (MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f))) * MathEx.Rad2Deg;
        var error = MathF.Acos(Math.Clamp(Vector3.Dot(d, Vector3.Normalize(fwd)), -1f, 1f)) * MathEx.Rad2Deg;
        // Most of the way each frame, no faster than a quick hand.
        var step = maxTurnSpeed * MathF.Max(Time.UnscaledDeltaTime, 1f / 240f);
        right = Math.Clamp(right * 0.6f, -step, step);
        up = Math.Clamp(up * 0.6f, -step, step);
        var perUnit = look.sensitivity * look.degreesPerUnit * look.zoomFactor;
        if (perUnit <= 1e-4f) return error;
        input.SetAxis("Mouse X", right / perUnit);
        var y = up / perUnit;
        input.SetAxis("Mouse Y", input.InvertLookY ? -y : y);
        return error;
    }

    private void Fire(InputState input)
    {
        // A fresh pull every other frame fires semi-automatics too; automatics fire while it is down.
        if ((Time.FrameCount & 1) == 0) { input.SetButton("Fire1", true); _fireDown = true; }
    }

    /// <summary>Heads for the target along the walk grid (or straight at it without one); looks where it walks.</summary>
    private Vector3 FollowPath(MouseLook look, Vector3 from, Vector3 eye, double now, InputState input)
    {
        if (_target == null)
        {
            // Nothing to hunt yet (waves to come): turn slowly and look around.
            input.SetAxis("Mouse X", _searchTurn * 0.4f);
            return Vector3.Zero;
        }
        var goal = _target.Transform.Position;
        var grid = NavGrid.Of(Engine);
        if (grid != null && now >= _nextRepath)
        {
            _nextRepath = now + RepathEvery;
            if (!grid.FindPath(from, goal, _path)) _path.Clear();
            _pathIndex = 0;
        }
        var next = goal;
        if (grid != null && _path.Count > 0)
        {
            while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - from).LengthSquared() < 0.6f * 0.6f) _pathIndex++;
            next = _path[Math.Min(_pathIndex, _path.Count - 1)];
        }
        var flat = Flat(next - from);
        if (flat.LengthSquared() < 1e-4f) return Vector3.Zero;
        var lookAt = new Vector3(next.X, eye.Y, next.Z) - eye;
        var error = Turn(look, lookAt, input);
        return error < 45f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    private static void Walk(Transform body, Vector3 world, InputState input)
    {
        if (world.LengthSquared() < 1e-6f) return;
        var fwd = Flat(body.Forward);
        var right = Flat(body.Right);
        if (fwd.LengthSquared() < 1e-6f) return;
        fwd = Vector3.Normalize(fwd);
        right = Vector3.Normalize(right);
        input.SetAxis("Vertical", Math.Clamp(Vector3.Dot(world, fwd), -1f, 1f));
        input.SetAxis("Horizontal", Math.Clamp(Vector3.Dot(world, right), -1f, 1f));
    }

    // Walking into something: hop and sidestep for a moment, as a person would.
    private void WatchStuck(Vector3 at, Vector3 moving, double now, InputState input)
    {
        if (moving.LengthSquared() < 1e-4f) { _stuckFrom = at; _stuckCheck = now + 1.5; return; }
        if (now < _stuckCheck) return;
        if (Flat(at - _stuckFrom).Length() < 0.5f)
        {
            input.SetButton("Jump", true);
            _unstickSide = -_unstickSide;
            _unstickUntil = now + 0.8;
            _searchTurn = -_searchTurn;
            _nextRepath = 0;
        }
        _stuckFrom = at;
        _stuckCheck = now + 1.5;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
