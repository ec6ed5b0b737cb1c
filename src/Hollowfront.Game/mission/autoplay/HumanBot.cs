using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>Plays a level within a person's limits, on the same axes and buttons a player uses: it acts only on
/// what <see cref="HumanSenses"/> took in, reacts after a moment, turns no faster than a hand and a little past
/// the mark, aims with an error that grows while it walks and shoots, and chooses as a player would (close in,
/// back off from biters, reload, sprint, heal, throw at a group).</summary>
/// <remarks>Every figure it plays by is in <see cref="profile"/>.</remarks>
public sealed class HumanBot : Component
{
    public HumanProfile profile = HumanProfile.Default;
    /// <summary>Seconds the result panel stays up before the bot presses on.</summary>
    public float panelPause = 2f;

    private readonly PlayerHands _hands = new();
    private const float RepathEvery = 0.5f;
    private const float HeardTurnSeconds = 4f;

    private readonly List<Vector3> _path = new(64);
    private AutoplayPanels? _panels;
    private HumanSenses? _senses;
    private double _nextSense, _nextRepath, _nextAimDraw, _nextHeal, _nextGrenade, _nextReload;
    private int _pathIndex;
    private Vector3 _pathGoal;
    private bool _pathValid;
    private EnemyAI? _target;
    private Vector2 _aimError; // (right, up) degrees
    private int _aimCorrections;
    // The hurt marker's side: a hit from out of view turns the head that way.
    private double _hurtSeen = double.NegativeInfinity, _hurtUntil;
    private Vector3 _hurtFrom;
    private Vector2 _turnSpeed; // (right, up) degrees a second
    private double _lastShotAt = double.NegativeInfinity;
    // What its own rounds did, as a player sees blood or dust where they strike.
    private int _hitsSeen;
    private double _lastHitAt, _firingSince = -1;
    private float _recoilLoad;
    private Vector3 _explore;
    private double _exploreUntil;
    private Vector3 _stuckFrom;
    private double _stuckCheck, _unstickUntil;
    private float _unstickSide = 1f;
    private float _strafeSide = 1f;
    private double _strafeUntil;

    public HumanSenses Senses => _senses ??= new HumanSenses(profile);
    /// <summary>The enemy it is fighting now, once it has reacted to seeing it.</summary>
    public EnemyAI? Target => _target;
    /// <summary>Where it means to look this frame (null while it looks where it walks).</summary>
    public Vector3? LookGoal { get; private set; }

    protected override void Update()
    {
        _panels ??= new AutoplayPanels(this, panelPause);
        var senses = Senses;
        senses.Profile = profile;
        var input = Input;
        Release(input);
        LookGoal = null;
        // Without a level controller (a test's yard, the arena) it simply plays.
        if (_panels.Handle()) return;

        var kit = KitWorld.Of(Engine);
        var body = kit.PlayerBody;
        if (body == null || body.IsDestroyed || kit.PlayerDamage is { IsDead: true }) return;
        if (!_hands.Of(body) || !(Time.DeltaTime > 0f)) return;
        var weapons = _hands.Weapons!;
        var look = _hands.Look!;

        var now = Time.UnscaledElapsed;
        var view = weapons.ViewTransform;
        if (now >= _nextSense)
        {
            _nextSense = now + profile.SenseInterval;
            senses.Sense(Engine, view, view.GameObject.GetComponent<Camera>(), now, Random);
        }

        var eye = view.Position;
        var bodyPos = body.Transform.Position;
        var gun = weapons.Current;
        var moveWorld = Vector3.Zero;
        var sprint = false;

        WatchHurt(kit, body.Transform, now);
        var engaged = PickTarget(now, eye);
        // Steps close behind, or a hit from out of view, turn the head that way unless a biter is already in the face.
        if (CloseUnseen(now, bodyPos) is { } behind)
        {
            var away = BotControls.Flat(behind.HeardAt - bodyPos);
            if (away.LengthSquared() > 1e-4f) { _hurtFrom = Vector3.Normalize(away); _hurtUntil = Math.Max(_hurtUntil, now + 0.3); }
        }
        var hurtTurn = now < _hurtUntil && BotControls.Offsets(look.Transform, _hurtFrom, out _, out _) > 35f;
        // A rifle in the sights is fought on, whoever else is shooting: swinging between them hits nobody.
        if (engaged != null && hurtTurn && !(engaged.Enemy.isRanged && engaged.Seen) && BotControls.Flat(engaged.LastSeenAt - bodyPos).Length() > profile.BackOffDistance * 2.5f)
        {
            _firingSince = -1;
            LookGoal = eye + _hurtFrom * 5f;
            Steer(look, _hurtFrom, input);
        }
        else if (engaged != null)
        {
            var aim = engaged.Seen ? HumanSenses.AimPoint(engaged.Enemy) : engaged.LastSeenAt;
            var to = aim - eye;
            var dist = to.Length();
            var moving = input.GetAxis("Vertical") != 0f || input.GetAxis("Horizontal") != 0f || _wasMoving;
            DrawAimError(now, moving);
            var meant = Offset(to, _aimError);
            LookGoal = eye + meant * dist;
            Steer(look, meant, input);
            // The trigger goes when the crosshair is on the body as the player sees it, wherever the hand meant to be.
            BotControls.Offsets(look.Transform, to, out var offRight, out var offUp);
            var scale = engaged.Enemy.Transform.LocalScale.X / MathF.Max(dist, 0.5f);
            var halfWide = MathF.Atan(profile.BodyHalfWidth * scale) * MathEx.Rad2Deg + profile.FireTolerance;
            var halfHigh = MathF.Atan(profile.BodyHalfHeight * scale) * MathEx.Rad2Deg + profile.FireTolerance;
            var onBody = (offRight / halfWide) * (offRight / halfWide) + (offUp / halfHigh) * (offUp / halfHigh) <= 1f;
            if (engaged.Seen && onBody && gun != null && dist < MathF.Min(gun.range, profile.FireRange) && !gun.IsReloading) Fire(input, now);
            WatchHits(now);
            moveWorld = Fight(engaged, bodyPos, gun, now);
            if (gun != null && gun.bulletsLeft == 0) Press(input, "Reload", ref _nextReload, now, 0.5);
            TryGrenade(engaged, body, eye, now, input);
        }
        else
        {
            _firingSince = -1;
            _turnSpeed *= 0.8f;
            if (gun != null && !gun.IsReloading && gun.bulletsLeft < gun.bulletsPerClip * profile.ReloadBelow) Press(input, "Reload", ref _nextReload, now, 0.5);
            var heard = Heard(now);
            Vector3? goal = null;
            if (hurtTurn)
            {
                LookGoal = eye + _hurtFrom * 5f;
                Steer(look, _hurtFrom, input);
            }
            else if (heard != null)
            {
                // Turn to the noise (or where it was last seen); go and look if it is not close.
                var at = heard.LastHeard >= heard.LastNoticed ? heard.HeardAt : heard.LastSeenAt;
                LookGoal = new Vector3(at.X, eye.Y, at.Z);
                Steer(look, LookGoal.Value - eye, input);
                if (BotControls.Flat(at - bodyPos).Length() > 5f) goal = at;
            }
            else if (OnMap(now, bodyPos) is { } mapped) goal = mapped.MapAt;
            else goal = Explore(now, bodyPos);
            if (goal is { } g)
            {
                moveWorld = FollowPath(look, bodyPos, eye, g, now, input, turnToPath: heard == null);
                sprint = heard == null && BotControls.Flat(g - bodyPos).Length() > profile.SprintDistance;
            }
        }

        Heal(body, now, input);
        if (now < _unstickUntil) moveWorld += Vector3.Transform(Vector3.UnitX, body.Transform.Rotation) * _unstickSide;
        BotControls.Walk(body.Transform, moveWorld, input);
        if (sprint) input.SetButton("Sprint", true);
        _wasMoving = moveWorld.LengthSquared() > 1e-4f;
        WatchStuck(bodyPos, moveWorld, now, input);
    }

    private bool _wasMoving;

    private static void Release(InputState input)
    {
        BotControls.Release(input);
        input.SetButton("Sprint", false);
        input.SetButton("Heal", false);
        input.SetButton("Grenade", false);
    }

    /// <summary>The enemy to fight: the nearest one seen and reacted to, biters counting as nearer; while none is,
    /// the one just lost from sight for a moment (the aim stays where it went).</summary>
    private HumanSenses.Contact? PickTarget(double now, Vector3 eye)
    {
        HumanSenses.Contact? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Senses.ContactList)
        {
            if (!c.Reacted(now)) continue;
            var d = Vector3.Distance(eye, c.LastSeenAt);
            // A biter close by first, then the rifles (they hurt from afar), then the rest by distance.
            var score = c.Enemy.isRanged ? d * 0.5f : d < profile.BackOffDistance * 2f ? d * 0.3f : d;
            // Out of reach of the gun: only worth the sights when nothing nearer is.
            if (d > profile.FireRange) score += 1000f;
            if (c.Enemy == _target) score *= 0.8f; // stay on the one in the sights
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best == null && _target != null && Senses.Of(_target) is { } lost && now - lost.LastSeen < 0.6) best = lost;
        if (best?.Enemy != _target) { _nextAimDraw = 0; _aimCorrections = 0; }
        _target = best?.Enemy;
        return best;
    }

    private HumanSenses.Contact? Heard(double now)
    {
        HumanSenses.Contact? best = null;
        var latest = double.NegativeInfinity;
        foreach (var c in Senses.ContactList)
        {
            var t = Math.Max(c.LastHeard, c.LastNoticed);
            if (now - t < HeardTurnSeconds && t > latest) { latest = t; best = c; }
        }
        return best;
    }

    /// <summary>The nearest enemy heard within a few steps and not in sight: what a player spins round for.</summary>
    private HumanSenses.Contact? CloseUnseen(double now, Vector3 at)
    {
        HumanSenses.Contact? best = null;
        var bestD = profile.HearSteps * profile.HearSteps;
        foreach (var c in Senses.ContactList)
        {
            if (c.Seen || now - c.LastHeard > 0.5) continue;
            var d = BotControls.Flat(c.HeardAt - at).LengthSquared();
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    private HumanSenses.Contact? OnMap(double now, Vector3 at)
    {
        HumanSenses.Contact? best = null;
        var bestD = float.MaxValue;
        foreach (var c in Senses.ContactList)
        {
            var known = Math.Max(c.LastOnMap, c.LastNoticed);
            if (now - known > profile.MemorySeconds) continue;
            var where = c.LastOnMap >= c.LastNoticed ? c.MapAt : c.LastSeenAt;
            var d = BotControls.Flat(where - at).LengthSquared();
            if (d < bestD) { bestD = d; best = c; }
        }
        if (best != null && best.LastNoticed > best.LastOnMap) best.MapAt = best.LastSeenAt;
        return best;
    }

    /// <summary>Somewhere of the level it has not just been: a person walks the map to find what is left.</summary>
    private Vector3? Explore(double now, Vector3 at)
    {
        var grid = NavGrid.Of(Engine);
        if (grid == null) return null;
        if (now < _exploreUntil && BotControls.Flat(_explore - at).Length() > 2f) return _explore;
        for (var tries = 0; tries < 12; tries++)
        {
            var x = Random.Range(0, grid.Width);
            var z = Random.Range(0, grid.Depth);
            if (grid.IsBlocked(x, z)) continue;
            var c = grid.CellCenter(x, z);
            if (BotControls.Flat(c - at).Length() < 15f) continue;
            _explore = c;
            _exploreUntil = now + 25;
            return c;
        }
        return null;
    }

    private void WatchHurt(KitWorld kit, Transform body, double now)
    {
        if (kit.PlayerDamage is not FPSPlayer p || p.LastHurtTime <= _hurtSeen) return;
        _hurtSeen = p.LastHurtTime;
        if (!p.LastHurtHadDirection) return;
        // The marker's angle is measured from the body's facing, clockwise seen from above.
        var fwd = BotControls.Flat(body.Forward);
        if (fwd.LengthSquared() < 1e-6f) return;
        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(-fwd.Z, 0f, fwd.X);
        var a = p.LastHurtAngle * MathEx.Deg2Rad;
        _hurtFrom = fwd * MathF.Cos(a) + right * MathF.Sin(a);
        _hurtUntil = now + 0.8;
    }

    private void DrawAimError(double now, bool moving)
    {
        _recoilLoad = MathF.Max(0f, _recoilLoad - (float)(now - _lastShotAt > 0.5 ? Time.UnscaledDeltaTime * 4f : 0f));
        if (now < _nextAimDraw) return;
        _nextAimDraw = now + profile.AimSettle;
        // Each correction on the same target lands nearer: a flick, then smaller moves onto the mark.
        var settle = MathF.Pow(profile.AimConvergence, _aimCorrections++);
        var sigma = MathF.Min(profile.MaxAimError, profile.AimError * settle + (moving ? profile.MovingAimError : 0f) + profile.RecoilAimError * _recoilLoad);
        _aimError = new Vector2(Gaussian() * sigma, Gaussian() * sigma * 0.7f);
    }

    private float Gaussian()
    {
        var u = MathF.Max(1e-6f, Random.Value);
        var v = Random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    /// <summary><paramref name="direction"/> turned by an aim error of (right, up) degrees.</summary>
    private static Vector3 Offset(Vector3 direction, Vector2 error)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var yaw = MathF.Atan2(d.X, d.Z) + error.X * MathEx.Deg2Rad;
        var pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) + error.Y * MathEx.Deg2Rad;
        var c = MathF.Cos(pitch);
        return new Vector3(MathF.Sin(yaw) * c, MathF.Sin(pitch), MathF.Cos(yaw) * c);
    }

    /// <summary>Turns the view toward <paramref name="direction"/> as a hand does: it speeds up, is held to the
    /// fastest turn, and settles a little past the mark and back. Returns how far off the view is, in degrees.</summary>
    private float Steer(MouseLook look, Vector3 direction, InputState input)
    {
        var error = BotControls.Offsets(look.Transform, direction, out var right, out var up);
        var dt = Time.UnscaledDeltaTime;
        var w = profile.TurnBriskness;
        var damp = 2f * profile.TurnDamping * w;
        _turnSpeed += (new Vector2(right, up) * (w * w) - _turnSpeed * damp) * dt;
        var speed = _turnSpeed.Length();
        if (speed > profile.MaxTurnSpeed) _turnSpeed *= profile.MaxTurnSpeed / speed;
        BotControls.Look(look, input, _turnSpeed.X * dt, _turnSpeed.Y * dt);
        return error;
    }

    private void Fire(InputState input, double now)
    {
        // A fresh pull every other frame fires semi-automatics too; automatics fire while it is down.
        if ((Time.FrameCount & 1) != 0) return;
        input.SetButton("Fire1", true);
        _lastShotAt = now;
        _recoilLoad = MathF.Min(profile.RecoilShotsFelt, _recoilLoad + 1f);
    }

    /// <summary>Where the feet go while fighting: away from a biter too close, nearer a target out of reach, a
    /// step to the side now and then against a rifle.</summary>
    private Vector3 Fight(HumanSenses.Contact c, Vector3 bodyPos, WeaponBehavior? gun, double now)
    {
        var flat = BotControls.Flat(c.LastSeenAt - bodyPos);
        var d = flat.Length();
        if (d < 1e-3f) return Vector3.Zero;
        var dir = flat / d;
        var reach = MathF.Min((gun?.range ?? 40f) * profile.EngageRangeShare, profile.EngageRange);
        if (!c.Enemy.isRanged && d < profile.BackOffDistance) return -dir;
        // Rounds striking cover, not the body: get nearer.
        var missing = _firingSince >= 0 && now - MathF.Max((float)_firingSince, (float)_lastHitAt) > profile.MissesBeforeClosing;
        if (!c.Seen || d > reach || (missing && d > profile.BackOffDistance * 1.5f)) return dir;
        if (c.Enemy.isRanged)
        {
            if (now >= _strafeUntil) { _strafeSide = -_strafeSide; _strafeUntil = now + Random.Range(0.8f, 1.8f); }
            return new Vector3(-dir.Z, 0f, dir.X) * (_strafeSide * profile.StrafeShare);
        }
        return Vector3.Zero;
    }

    private void WatchHits(double now)
    {
        var hits = KitWorld.Of(Engine).Shots.Hit;
        if (hits < _hitsSeen) _hitsSeen = hits; // a new level
        if (hits > _hitsSeen) { _hitsSeen = hits; _lastHitAt = now; }
        if (now - _lastShotAt > 0.6) _firingSince = -1;
        else if (_firingSince < 0) _firingSince = now;
    }

    private void TryGrenade(HumanSenses.Contact c, GameObject body, Vector3 eye, double now, InputState input)
    {
        if (now < _nextGrenade || !c.Seen) return;
        var d = Vector3.Distance(eye, c.LastSeenAt);
        if (d < profile.GrenadeMin || d > profile.GrenadeMax) return;
        var thrower = body.GetComponentInChildren<GrenadeThrower>();
        if (thrower == null || thrower.grenadeCount <= 0) return;
        var group = 0;
        foreach (var o in Senses.ContactList)
            if (o.Seen && Vector3.Distance(o.LastSeenAt, c.LastSeenAt) <= profile.GrenadeGroupRadius) group++;
        if (group < profile.GrenadeGroup) return;
        input.SetButton("Grenade", true);
        _nextGrenade = now + 4;
    }

    private void Heal(GameObject body, double now, InputState input)
    {
        if (now < _nextHeal || KitWorld.Of(Engine).PlayerDamage is not { } p) return;
        if (p.HitPoints >= p.MaximumHitPoints * profile.HealBelow) return;
        var kits = body.GetComponentInChildren<MedicalKits>();
        if (kits == null || kits.Stock <= 0) return;
        input.SetButton("Heal", true);
        _nextHeal = now + 1.5;
    }

    private void Press(InputState input, string button, ref double next, double now, double every)
    {
        if (now < next) return;
        input.SetButton(button, true);
        next = now + every;
    }

    /// <summary>Walks the walk grid towards <paramref name="goal"/>; looks along the way unless told to look elsewhere.</summary>
    private Vector3 FollowPath(MouseLook look, Vector3 from, Vector3 eye, Vector3 goal, double now, InputState input, bool turnToPath)
    {
        var grid = NavGrid.Of(Engine);
        if (grid != null && (now >= _nextRepath || Vector3.DistanceSquared(goal, _pathGoal) > 4f))
        {
            _nextRepath = now + RepathEvery;
            _pathGoal = goal;
            _pathValid = grid.FindPath(from, goal, _path);
            if (!_pathValid) _path.Clear();
            _pathIndex = 0;
        }
        var next = goal;
        if (grid != null && _path.Count > 0)
        {
            while (_pathIndex < _path.Count - 1 && BotControls.Flat(_path[_pathIndex] - from).LengthSquared() < 0.6f * 0.6f) _pathIndex++;
            next = _path[Math.Min(_pathIndex, _path.Count - 1)];
        }
        var flat = BotControls.Flat(next - from);
        if (flat.LengthSquared() < 1e-4f) return Vector3.Zero;
        if (!turnToPath) return Vector3.Normalize(flat);
        var lookAt = new Vector3(next.X, eye.Y, next.Z) - eye;
        var error = Steer(look, lookAt, input);
        LookGoal = eye + Vector3.Normalize(lookAt) * 5f;
        return error < 60f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    // Walking into something: hop and sidestep for a moment, as a person would.
    private void WatchStuck(Vector3 at, Vector3 moving, double now, InputState input)
    {
        if (moving.LengthSquared() < 1e-4f) { _stuckFrom = at; _stuckCheck = now + 1.5; return; }
        if (now < _stuckCheck) return;
        if (BotControls.Flat(at - _stuckFrom).Length() < 0.5f)
        {
            input.SetButton("Jump", true);
            _unstickSide = -_unstickSide;
            _unstickUntil = now + 0.8;
            _nextRepath = 0;
            _exploreUntil = 0;
        }
        _stuckFrom = at;
        _stuckCheck = now + 1.5;
    }
}
