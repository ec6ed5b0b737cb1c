using System.Numerics;

namespace Hollowfront.Runtime;

public enum CameraClear { Color, Depth, Nothing }

/// <summary>A camera: projection, what it draws (layer mask, per-layer distances) and in which order.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    /// <summary>The least ambient light this camera's pictures get (0: the scene's own); the gun in the player's
    /// hands keeps its shape on the darkest night.</summary>
    public float AmbientFloor;
    /// <summary>Lights this camera's pictures with a key light of its own from above its left shoulder, not the
    /// scene's sun: a gun in the hands shows its metal and wood whichever way the player faces.</summary>
    public bool OwnKeyLight;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask = Layers.Everything;
    /// <summary>Per-layer draw distances; 0 means "use the far plane".</summary>
    public readonly float[] LayerCullDistances = new float[32];
    /// <summary>Cameras draw in ascending depth; higher ones draw over lower ones.</summary>
    public float Depth;
    public CameraClear ClearFlags = CameraClear.Color;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Normalised viewport rectangle (x, y, width, height), origin bottom-left.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);
    public bool Orthographic;
    public float OrthographicSize = 5f;
    /// <summary>A map camera looking straight down, north up: the merged static geometry is drawn once into a
    /// picture of the whole level and reused; only what is not merged (markers, things that move) draws each frame.</summary>
    public bool CacheStaticView;

    public float Aspect
    {
        get
        {
            var s = Engine.ScreenSize;
            var w = s.X * Viewport.Z;
            var h = s.Y * Viewport.W;
            return h > 0 ? w / h : 16f / 9f;
        }
    }

    protected override void OnEnable() => Engine.RegisterCamera(this);
    protected override void OnDisable() => Engine.UnregisterCamera(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>The far plane drawn now: a perspective camera's is cut short by the render quality's draw distance
    /// (so what lies beyond is culled, not just clipped); a map camera's is never.</summary>
    public float DrawnFarClip => Orthographic ? FarClip
        : MathF.Max(NearClip + 0.01f, FarClip * Math.Clamp(RenderWorld.Of(Engine).Quality.DrawDistance, 0.25f, 1f));

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathEx.Deg2Rad, Aspect, NearClip, DrawnFarClip);

    /// <summary>A ray from the camera through a viewport point ((0,0) bottom-left, (1,1) top-right).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        if (Orthographic)
        {
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            var origin = Transform.Position + Transform.Right * (ndc.X * half.X) + Transform.Up * (ndc.Y * half.Y);
            return new Ray(origin, Transform.Forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var local = new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, -1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>A ray through a screen pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var s = Engine.ScreenSize;
        return ViewportPointToRay(new Vector2(pixel.X / s.X, 1f - pixel.Y / s.Y));
    }

    /// <summary>Viewport position (x, y in 0..1, z = distance along the view) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0.5f, 0.5f, depth);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, depth);
    }

    /// <summary>Whether a bounding sphere on <paramref name="layer"/> is drawn: the culling mask, the layer's distance, the view.</summary>
    public bool ShouldDraw(int layer, Vector3 center, float radius, in Frustum frustum)
    {
        if ((CullingMask & (1 << layer)) == 0) return false;
        var limit = LayerCullDistances[layer];
        if (limit > 0f && Vector3.DistanceSquared(center, Transform.Position) > limit * limit) return false;
        return frustum.Intersects(center, radius);
    }

    /// <summary>The view volume now (near and far planes included).</summary>
    public Frustum Frustum => Frustum.FromViewProjection(ViewMatrix * ProjectionMatrix);

    /// <summary>The main camera of this camera's engine (tagged "MainCamera").</summary>
    public static Camera? Main(Engine engine) => engine.MainCamera;
}
