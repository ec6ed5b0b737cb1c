using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>A free-look camera turned straight by the look axes, with no limit on pitch.</summary>
public sealed class FirstPersonCam : Component
{
    public float speedH = 2.0f;
    public float speedV = 2.0f;
    /// <summary>Degrees: yaw grows to the right, pitch grows downwards (mouse up looks up).</summary>
    public float yaw;
    public float pitch;

    protected override void Update()
    {
        yaw += speedH * Input.GetAxis("Mouse X");
        pitch -= speedV * Input.GetAxis("Mouse Y");
        // Our turns about +Y go left and about +X go up, so both angles enter with their sign flipped.
        Transform.Rotation = MathEx.Euler(-pitch, -yaw, 0f);
    }
}
