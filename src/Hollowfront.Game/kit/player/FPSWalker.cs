using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The player's movement: walk, sprint, crouch and jump on the capsule mover, with head bob and footsteps.</summary>
/// <remarks>
/// Ground movement accelerates quickly toward the wanted speed and stops quickly, so the player feels planted;
/// in the air there is only a little control. Nothing moves while the time scale is 0.
/// </remarks>
public sealed class FPSWalker : Component, IPlayerStance
{
    public float walkSpeed = 4.6f;
    public float sprintSpeed = 7.4f;
    public float crouchSpeed = 2.3f;
    public float jumpSpeed = 5.4f;
    public float gravity = 18f;
    public float groundAcceleration = 45f;
    public float airAcceleration = 9f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.1f;
    public float standEyeHeight = 1.62f;
    public float crouchEyeHeight = 0.95f;
    /// <summary>Seconds to go down into a crouch or back up.</summary>
    public float crouchTime = 0.18f;
    /// <summary>Metres walked per footstep (sprinting takes longer strides).</summary>
    public float strideLength = 2.1f;
    public float bobAmount = 0.045f;
    /// <summary>The camera (or its pivot) that rides at eye height and bobs.</summary>
    public Transform? eyes;
    public CharacterMover? mover;

    private Vector3 _velocity;
    private float _crouchBlend;
    private float _stride;
    private float _bobPhase;
    private float _bobWeight;
    private bool _dead;
    private bool _crouched;
    private bool _wasGrounded = true;

    public bool Crouched => _crouched;
    public bool Prone => false;
    public bool IsGrounded => mover?.IsGrounded ?? true;
    public bool IsSprinting { get; private set; }
    public Vector3 Velocity => _velocity;
    /// <summary>Horizontal speed as a fraction of the walking speed (0 standing, about 1.6 sprinting).</summary>
    public float MoveFactor { get; private set; }
    /// <summary>Phase of the walk cycle in radians, for the head and the gun to bob together.</summary>
    public float BobPhase => _bobPhase;
    /// <summary>How much the bob shows now (0 standing still, 1 walking).</summary>
    public float BobWeight => _bobWeight;
    public float EyeHeight => MathEx.Lerp(standEyeHeight, crouchEyeHeight, _crouchBlend);
    public int StepsTaken { get; private set; }

    /// <summary>Raised on each footfall and on landing (true).</summary>
    public event Action<bool>? Footstep;

    protected override void Awake()
    {
        mover ??= GetComponent<CharacterMover>();
        if (mover != null)
        {
            mover.Height = standHeight;
            mover.Center = new Vector3(0, standHeight * 0.5f, 0);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        var input = Input;
        var move = _dead ? Vector2.Zero : new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);

        UpdateCrouch(!_dead && input.GetButton("Crouch"), dt);

        var grounded = IsGrounded;
        IsSprinting = !_dead && !_crouched && grounded && move.Y > 0.3f && input.GetButton("Sprint");
        var speed = _crouched ? crouchSpeed : IsSprinting ? sprintSpeed : walkSpeed;

        var rot = Transform.Rotation;
        var fwd = Vector3.Transform(Transform.LocalForward, rot);
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : -Vector3.UnitZ;
        var right = new Vector3(-fwd.Z, 0, fwd.X);
        var wish = (right * move.X + fwd * move.Y) * speed;

        var horizontal = new Vector3(_velocity.X, 0, _velocity.Z);
        var accel = grounded ? groundAcceleration : airAcceleration;
        horizontal = MathEx.MoveTowards(horizontal, wish, accel * dt);

        if (grounded)
        {
            _velocity.Y = -2f; // keeps the capsule pressed to slopes and steps
            if (!_dead && input.GetButtonDown("Jump"))
            {
                if (_crouched && CanStand()) _crouched = false;
                else if (!_crouched) _velocity.Y = jumpSpeed;
            }
        }
        else
        {
            _velocity.Y -= gravity * dt;
        }
        _velocity.X = horizontal.X;
        _velocity.Z = horizontal.Z;

        if (mover != null)
        {
            var flags = mover.Move(_velocity * dt);
            if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;
            // Walls take the speed that went into them, so sliding along them does not build up.
            var actual = mover.Velocity;
            if (mover.IsGrounded || (flags & CollisionFlags.Sides) != 0)
            {
                _velocity.X = actual.X;
                _velocity.Z = actual.Z;
            }
        }
        else
        {
            Transform.Position += _velocity * dt;
        }

        var groundedNow = IsGrounded;
        if (groundedNow && !_wasGrounded) Footstep?.Invoke(true);
        _wasGrounded = groundedNow;

        var hspeed = new Vector2(_velocity.X, _velocity.Z).Length();
        MoveFactor = hspeed / MathF.Max(0.1f, walkSpeed);
        UpdateBobAndSteps(hspeed, groundedNow, dt);
    }

    private void UpdateCrouch(bool wantCrouch, float dt)
    {
        if (wantCrouch) _crouched = true;
        else if (_crouched && CanStand()) _crouched = false;
        var target = _crouched ? 1f : 0f;
        _crouchBlend = MathEx.MoveTowards(_crouchBlend, target, dt / MathF.Max(0.01f, crouchTime));
        if (mover != null)
        {
            var h = MathEx.Lerp(standHeight, crouchHeight, _crouchBlend);
            if (MathF.Abs(mover.Height - h) > 1e-4f)
            {
                mover.Height = h;
                mover.Center = new Vector3(0, h * 0.5f, 0);
            }
        }
    }

    private bool CanStand() => mover == null || mover.CanResize(standHeight);

    private void UpdateBobAndSteps(float hspeed, bool grounded, float dt)
    {
        var moving = grounded && hspeed > 0.5f;
        _bobWeight = MathEx.MoveTowards(_bobWeight, moving ? MathF.Min(1f, hspeed / walkSpeed) : 0f, dt * 4f);
        if (moving)
        {
            var stride = strideLength * (IsSprinting ? 1.25f : 1f);
            _stride += hspeed * dt;
            // Two bob cycles per stride pair: one dip per footfall.
            _bobPhase += hspeed * dt / stride * MathF.PI;
            if (_stride >= stride)
            {
                _stride -= stride;
                StepsTaken++;
                Footstep?.Invoke(false);
            }
        }
        if (eyes != null && !_dead)
        {
            var bobY = -MathF.Abs(MathF.Sin(_bobPhase)) * bobAmount * _bobWeight * (IsSprinting ? 1.6f : 1f);
            var bobX = MathF.Cos(_bobPhase) * bobAmount * 0.5f * _bobWeight;
            eyes.LocalPosition = new Vector3(bobX, EyeHeight + bobY, 0f);
        }
    }

    /// <summary>Places the player (spawn points, respawns) and stops all motion.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
    }

    /// <summary>The player has died: no more movement from input.</summary>
    public void Die()
    {
        _dead = true;
        _crouched = false;
    }
}
