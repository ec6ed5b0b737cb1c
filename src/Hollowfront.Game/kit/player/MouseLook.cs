using System.Numerics;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The look controller on the player's camera: yaw turns the body, pitch tilts the camera, recoil kicks both.</summary>
public sealed class MouseLook : Component
{
    public const float PitchLimit = 89f;

    /// <summary>The look speed factor; follows the menus' sensitivity setting while time runs.</summary>
    public float sensitivity = 3.8f;
    /// <summary>Degrees turned per unit of "Mouse X"/"Mouse Y" at sensitivity 1.</summary>
    public float degreesPerUnit = 0.5f;
    /// <summary>Look speed is multiplied by this while a scope or sights are up.</summary>
    public float zoomFactor = 1f;
    /// <summary>The transform that yaws (the player's body); the camera itself only pitches.</summary>
    public Transform? body;
    /// <summary>How fast the recoil kick settles back, per second.</summary>
    public float recoilRecovery = 9f;
    /// <summary>Locks the cursor to the window while playing.</summary>
    public bool lockCursor = true;

    private float _yaw;
    private float _pitch;
    private Vector2 _recoil;      // (pitch, yaw) offset still to settle
    private Vector2 _recoilKick;  // kick still to be applied, spread over a few frames

    public float Yaw => _yaw;
    public float Pitch => _pitch;
    /// <summary>Pitch including the recoil still showing.</summary>
    public float ViewPitch => Math.Clamp(_pitch + _recoil.X, -PitchLimit, PitchLimit);

    /// <summary>The look speed for a stored sensitivity setting s: 2 + 3s.</summary>
    public static float SensitivityFor(float setting) => 2.0f + 3.0f * setting;

    protected override void Start()
    {
        if (lockCursor) Input.CursorLocked = true;
        body ??= Transform.Parent;
        if (body != null) _yaw = MathEx.Wrap180(MathEx.ToEuler(body.LocalRotation).Y);
        _pitch = Math.Clamp(MathEx.Wrap180(MathEx.ToEuler(Transform.LocalRotation).X), -PitchLimit, PitchLimit);
    }

    protected override void Update()
    {
        // Frozen time (pause, win panels) leaves both the look and its speed alone.
        if (!(Time.TimeScale > 0f) || !(Time.SmoothDeltaTime > 0f)) return;
        sensitivity = SensitivityFor(Prefs.GetFloat(PrefKeys.MouseSensitivity));

        var speed = sensitivity * degreesPerUnit * zoomFactor;
        Look(Input.GetAxis("Mouse X") * speed, Input.GetAxis("Mouse Y") * speed, Time.DeltaTime);
    }

    /// <summary>Turns by a mouse move in degrees (right and up positive) and settles the recoil by <paramref name="dt"/>.</summary>
    public void Look(float rightDegrees, float upDegrees, float dt)
    {
        // A kick lands over a few frames so it reads as a push rather than a jump.
        var land = _recoilKick * MathEx.Clamp01(dt * 30f);
        _recoilKick -= land;
        _recoil += land;
        _recoil *= MathF.Max(0f, 1f - recoilRecovery * dt);

        _yaw = MathEx.Wrap180(_yaw - rightDegrees);
        _pitch = Math.Clamp(_pitch + upDegrees, -PitchLimit, PitchLimit);
        Apply();
    }

    /// <summary>Sets the view directly (spawn points, tests).</summary>
    public void SetView(float yaw, float pitch)
    {
        _yaw = MathEx.Wrap180(yaw);
        _pitch = Math.Clamp(pitch, -PitchLimit, PitchLimit);
        _recoil = _recoilKick = Vector2.Zero;
        Apply();
    }

    /// <summary>A shot's kick: up by <paramref name="pitch"/> degrees and sideways by <paramref name="yaw"/>.</summary>
    public void AddRecoil(float pitch, float yaw) => _recoilKick += new Vector2(pitch, yaw);

    private void Apply()
    {
        var yaw = _yaw + _recoil.Y;
        if (body != null) body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ViewPitch * MathEx.Deg2Rad);
    }
}
