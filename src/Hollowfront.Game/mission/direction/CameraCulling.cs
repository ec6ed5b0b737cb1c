using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Stops drawing the small-detail layer beyond 30 units; every other layer uses the far plane.</summary>
public sealed class CameraCulling : Component
{
    public const int DetailLayer = 26;
    public const float DetailDistance = 30f;

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        Array.Clear(cam.LayerCullDistances);
        cam.LayerCullDistances[DetailLayer] = DetailDistance;
    }
}
