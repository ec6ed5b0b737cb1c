using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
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

    private readonly PlayerHands _hands = new();
    private const float RetargetEvery = 0.2f;
    private const float RepathEvery = 0.5f;
    // The player's own body and lean collider never block its view.
    private const int SightMask = PhysicsWorld.DefaultRaycastLayers & ~((1 << 11) | (1 << 20) | (1 << 9) | (1 << EnemyPhysics.FallenLayer));

    private readonly List<Vector3> _path = new(64);
    private AutoplayPanels? _panels;
    private EnemyAI? _target;
    private bool _targetVisible;
    private Vector3 _aimPoint;
    private double _nextRetarget, _nextRepath;
    private int _pathIndex;
    private Vector3 _stuckFrom;
    private double _stuckCheck;
    private double _unstickUntil;
    private float _unstickSide = 1f;
    private float _searchTurn = 1f;

    public EnemyAI? Target => _target;
    public bool TargetVisible => _targetVisible;

    protected override void Update()
    {
        _panels ??= new AutoplayPanels(this, panelPause);
        var input = Input;
        BotControls.Release(input);
        if (!_panels.HasLevel || _panels.Handle()) return;

        var kit = KitWorld.Of(Engine);
        var body = kit.PlayerBody;
        if (body == null || body.IsDestroyed || kit.PlayerDamage is { IsDead: true }) return;
        if (!_hands.Of(body)) return;
        var weapons = _hands.Weapons!;
        var look = _hands.Look!;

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
        BotControls.Walk(body.Transform, moveWorld, input);
        WatchStuck(bodyPos, moveWorld, now, input);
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
            var aim = HumanSenses.AimPoint(e);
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
        _aimPoint = seen != null ? seenAim : _target != null ? HumanSenses.AimPoint(_target) : Vector3.Zero;
        if (changed) _nextRepath = 0;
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
        var error = BotControls.Offsets(look.Transform, direction, out var right, out var up);
        // Most of the way each frame, no faster than a quick hand.
        var step = maxTurnSpeed * MathF.Max(Time.UnscaledDeltaTime, 1f / 240f);
        BotControls.Look(look, input, Math.Clamp(right * 0.6f, -step, step), Math.Clamp(up * 0.6f, -step, step));
        return error;
    }

    private void Fire(InputState input)
    {
        // A fresh pull every other frame fires semi-automatics too; automatics fire while it is down.
        if ((Time.FrameCount & 1) == 0) input.SetButton("Fire1", true);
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

    private static Vector3 Flat(Vector3 v) => BotControls.Flat(v);
}
