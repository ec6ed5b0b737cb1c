using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The mine level's walker: the stick or WASD turns the character toward where it points and walks it there.</summary>
/// <remarks>
/// The gore character has no animator, so this component is its own: "Speed" is 0 or 1 as the stick says, and
/// while it is 1 the character walks forward at <see cref="walkSpeed"/> (what a walk clip's root motion would
/// do) and swings its legs and arms in step. The stick's up is the world's forward (-Z), so W walks away from a
/// camera that looks down -Z.
/// </remarks>
public sealed class CharacterMovement : Component
{
    public float turnSpeed = 10f;
    /// <summary>Metres a second at "Speed" 1.</summary>
    public float walkSpeed = 1.6f;
    /// <summary>Full leg swings (two steps) a second.</summary>
    public float stepRate = 1.1f;
    /// <summary>How far the thighs swing either way, in degrees; the arms swing half as far.</summary>
    public float swingDegrees = 28f;

    private readonly DemoAnimator anim = new();
    private Vector3 moveDirection;
    private Transform? _thighR, _thighL, _shinR, _shinL, _armR, _armL;
    private Quaternion _thighRRest, _thighLRest, _shinRRest, _shinLRest, _armRRest, _armLRest;
    private float _phase;
    private float _swing;

    /// <summary>The animator float "Speed" the walk follows.</summary>
    public float Speed => anim.GetFloat("Speed");
    public Vector3 MoveDirection => moveDirection;

    protected override void Awake()
    {
        Bone(GoreBody.ThighR, out _thighR, out _thighRRest);
        Bone(GoreBody.ThighL, out _thighL, out _thighLRest);
        Bone(GoreBody.ShinR, out _shinR, out _shinRRest);
        Bone(GoreBody.ShinL, out _shinL, out _shinLRest);
        Bone(GoreBody.UpperArmR, out _armR, out _armRRest);
        Bone(GoreBody.UpperArmL, out _armL, out _armLRest);
    }

    private void Bone(int bone, out Transform? t, out Quaternion rest)
    {
        t = Transform.FindDeep(GoreBody.NameOf(bone));
        rest = t?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void Update()
    {
        var h = Input.GetAxis("Horizontal");
        var v = Input.GetAxis("Vertical");
        moveDirection = new Vector3(h, 0f, -v);
        var dt = Time.DeltaTime;
        if (h > -0.5f && h < 0.5f && v > -0.5f && v < 0.5f)
        {
            anim.SetFloat("Speed", 0f);
            Swing(dt);
            return;
        }
        anim.SetFloat("Speed", 1f);
        // Turned toward the stick itself: turning toward (stick - forward) has no direction once the two agree,
        // and wobbles either side of the stick with a keyboard's full-length pushes.
        var target = MathEx.LookRotation(Vector3.Normalize(moveDirection), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathEx.Clamp01(dt * turnSpeed));
        Transform.Position += Transform.Forward * (walkSpeed * dt);
        Swing(dt);
    }

    /// <summary>Legs and arms swing while walking and settle back to their rest pose when the character stops.</summary>
    private void Swing(float dt)
    {
        var walking = anim.GetFloat("Speed") > 0.5f;
        _swing = MathEx.MoveTowards(_swing, walking ? 1f : 0f, dt * 5f);
        if (_swing <= 0f && !walking) { _phase = 0f; Pose(0f, 0f); return; }
        _phase = (_phase + dt * stepRate) % 1f;
        Pose(MathF.Sin(_phase * MathF.Tau) * _swing, _swing);
    }

    private void Pose(float s, float amount)
    {
        var thigh = swingDegrees * MathEx.Deg2Rad * s;
        // A leg swinging forward (toward -Z) tips its foot up about +X; each knee bends as its leg swings back.
        Set(_thighR, _thighRRest, thigh);
        Set(_thighL, _thighLRest, -thigh);
        Set(_shinR, _shinRRest, -MathF.Max(0f, -s) * 40f * MathEx.Deg2Rad * amount);
        Set(_shinL, _shinLRest, -MathF.Max(0f, s) * 40f * MathEx.Deg2Rad * amount);
        Set(_armR, _armRRest, -thigh * 0.5f);
        Set(_armL, _armLRest, thigh * 0.5f);
    }

    private static void Set(Transform? t, Quaternion rest, float radians)
    {
        if (t != null) t.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}

/// <summary>The named floats an animator would hold, for components that drive their own procedural motion.</summary>
public sealed class DemoAnimator
{
    private readonly Dictionary<string, float> _floats = new();

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
}
