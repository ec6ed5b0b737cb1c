using System.Collections;
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>Keeps the camera's far plane as near as the walls allow, so what hides behind them is not drawn.</summary>
/// <remarks>
/// A fixed grid of rays samples the view. Any ray that sees past the far plane pushes it out at once; a whole pass
/// in which none did pulls it in by <see cref="rateOfReceding"/>. Growth is immediate so the view never pops in;
/// shrinking is slow. With <see cref="raysPerFrame"/> at a row's length or more the grid goes a row a frame; below
/// that, the scan spreads over frames at that many rays a frame (a pass takes longer, the far plane between passes
/// stays as the last ray left it), so the rays cost a bounded, small slice of every frame.
/// </remarks>
public sealed class ImprovisedOcclusionCulling : Component
{
    public bool makeRaysVisible;
    public int defaultFarPlane = 100;
    public int minDistance = 20;
    public int maxDistance = 200;
    public int farPlaneBuffer = 10;
    public int rateOfReceding = 16;
    /// <summary>Most rays cast in one frame; a pass's rays wait for the next frame past that.</summary>
    public int raysPerFrame = 12;

    // Top and bottom edges, and a dense band about the horizon where walls are.
    private readonly float[] rayGridY =
    {
        1.0f, 0.6f, 0.59f, 0.58f, 0.57f, 0.56f, 0.55f, 0.54f, 0.53f, 0.52f, 0.51f, 0.5f,
        0.49f, 0.48f, 0.47f, 0.46f, 0.45f, 0.44f, 0.43f, 0.42f, 0.41f, 0.4f, 0.0f,
    };

    // Coarse at the sides, fine near the centre.
    private readonly float[] rayGridX =
    {
        0.0f, 0.01f, 0.06f, 0.11f, 0.16f, 0.21f, 0.26f, 0.31f, 0.36f, 0.41f, 0.43f, 0.45f, 0.47f, 0.48f, 0.49f, 0.5f,
        0.51f, 0.52f, 0.53f, 0.55f, 0.57f, 0.59f, 0.64f, 0.69f, 0.74f, 0.79f, 0.84f, 0.89f, 0.94f, 0.99f, 1.0f,
    };

    private const int SightLayers = PhysicsWorld.DefaultRaycastLayers & ~(1 << Kit.Enemy.EnemyPhysics.FallenLayer);
    private static readonly Color RayColor = new(1f, 0f, 0f);
    private Camera? _camera;
    private Routine? _routine;

    /// <summary>State of the pass under way.</summary>
    public int farPlane { get; private set; }
    public int distance { get; private set; }
    public bool ExtendFarPlane { get; private set; }
    public int RowIndex { get; private set; }
    /// <summary>Raised each time a pass sets the far plane (several times a frame when a pass ends and the next grows at once).</summary>
    public event Action<float>? FarPlaneSet;
    /// <summary>Rays cast since the component woke.</summary>
    public long RaysCast { get; private set; }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _camera.FarClip = defaultFarPlane;
    }

    protected override void OnEnable()
    {
        if (_camera != null && _routine is not { IsRunning: true }) _routine = StartRoutine(AdjustFarPlane());
    }

    // A switched-off component leaves the far plane where it was.
    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator AdjustFarPlane()
    {
        var cam = _camera!;
        var cast = 0;
        while (true)
        {
            farPlane = (int)cam.FarClip + farPlaneBuffer;
            ExtendFarPlane = false;
            distance = minDistance;
            var rowPaced = raysPerFrame >= rayGridX.Length;
            for (var row = 0; row < rayGridY.Length && !ExtendFarPlane; row++)
            {
                RowIndex = row;
                var y = rayGridY[row];
                for (var col = 0; col < rayGridX.Length; col++)
                {
                    if (!rowPaced && cast >= raysPerFrame)
                    {
                        yield return null;
                        cast = 0;
                    }
                    cast++;
                    var d = CastOcclusionRay(rayGridX[col], y);
                    if (d < farPlane) continue;
                    ExtendFarPlane = true;
                    distance = d;
                    cam.FarClip = d;
                    FarPlaneSet?.Invoke(d);
                    break;
                }
                if (!ExtendFarPlane && rowPaced)
                {
                    yield return null;
                    cast = 0;
                }
            }
            // A far ray starts the next pass straight away; a quiet pass pulls the plane in.
            if (ExtendFarPlane) continue;
            var pulled = cam.FarClip - rateOfReceding;
            cam.FarClip = pulled < minDistance ? minDistance : pulled;
            FarPlaneSet?.Invoke(cam.FarClip);
        }
    }

    private int CastOcclusionRay(float graphX, float graphY)
    {
        var ray = _camera!.ViewportPointToRay(new Vector2(graphX, graphY));
        RaysCast++;
        if (makeRaysVisible) RenderWorld.Of(Engine).DrawRay(ray.Origin, ray.Direction * 20f, RayColor);
        // Triggers and a fallen enemy's hit zones (its body is hidden) are invisible: they hide nothing behind them.
        if (!Engine.Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, SightLayers, hitTriggers: false))
            return maxDistance;
        return hit.Distance < maxDistance ? (int)hit.Distance + farPlaneBuffer : maxDistance;
    }
}
