using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Offsets the scene's camera and weapon animations read; it does nothing itself.</summary>
public sealed class CamAndWeapAnims : Component
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    public Vector3 weapAngleAnim;
}
