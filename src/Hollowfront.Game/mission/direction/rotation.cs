using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

// The scenes know this component by its lower-case name.
#pragma warning disable CS8981
/// <summary>Turns its object about its own up axis, 50 degrees a second.</summary>
public sealed class rotation : Component
{
    public const float DegreesPerSecond = 50f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
#pragma warning restore CS8981
