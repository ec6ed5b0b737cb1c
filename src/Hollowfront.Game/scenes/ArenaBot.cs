/*
 * Plays in place of a person by turning the player's view and tapping Fire1. Each Update picks a
 * target through Nearest, turns toward it at a capped rate and fires once both angles are within
 * tolerance and the shot interval has run out. With no view, body or target, or with a dead
 * player, the frame ends early and the shot timer stands still.
 */
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Plays the arena from where the player stands: turns to the nearest enemy in reach and shoots it.</summary>
/// <remarks>It waits until an enemy is close before it fires, so the zombies get to strike and the soldiers to shoot back.</remarks>
internal sealed class ArenaBot : Component
{
    public float engageRange = 9f;
    public float turnSpeed = 140f;
    public float shotInterval = 0.22f;
    public float aimTolerance = 2.5f;

    private MouseLook? _look;
    private float _shot;
    private EnemyAI? _target;

    public int ShotsTaken { get; private set; }

    protected override void Update()
    {
        _look ??= Engine.FindObjectOfType<MouseLook>();
        var body = KitWorld.Of(Engine).PlayerBody;
        if (_look == null || body == null || KitWorld.Of(Engine).PlayerDamage is { IsDead: true }) return;
        var eye = _look.Transform.Position;
        _target = Nearest(body.Transform.Position);
        if (_target == null) return;

        var aimAt = _target.Transform.Position + new Vector3(0f, _target.eyeHeight * 0.75f, 0f);
        var d = aimAt - eye;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // Yaw 0 looks down -Z, hence the negated arguments: a target straight along -X gives
        // Atan2(1, 0), which is 90 degrees.
        var wantYaw = MathF.Atan2(-d.X, -d.Z) * MathEx.Rad2Deg;
        var wantPitch = MathF.Atan2(d.Y, flat) * MathEx.Rad2Deg;
        // Wrapping takes the short way round: a difference of 350 becomes -10.
        var dy = MathEx.Wrap180(wantYaw - _look.Yaw);
        var dp = wantPitch - _look.Pitch;
        var step = turnSpeed * Time.DeltaTime;
        _look.SetView(_look.Yaw + Math.Clamp(dy, -step, step), _look.Pitch + Math.Clamp(dp, -step, step));

        _shot -= Time.DeltaTime;
        if (_shot <= 0f && MathF.Abs(dy) < aimTolerance && MathF.Abs(dp) < aimTolerance)
        {
            Input.Tap("Fire1");
            ShotsTaken++;
            _shot = shotInterval;
        }
    }

    private EnemyAI? Nearest(Vector3 from)
    {
        EnemyAI? best = null;
        // Compared as squares to spare a root; starting at the range limit leaves out enemies at
        // or beyond it.
        var bestD = engageRange * engageRange;
        var list = EnemyAI.Roster.Of(Engine);
        for (var i = 0; i < list.Count; i++)
        {
            var ai = list[i];
            if (ai.State == AIState.Dead || ai.flees) continue;
            var d = Vector3.DistanceSquared(ai.Transform.Position, from);
            if (d < bestD) { bestD = d; best = ai; }
        }
        return best;
    }
}
