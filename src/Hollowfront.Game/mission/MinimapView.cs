using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The minimap: a camera high above the player looking straight down, drawn into the HUD's frame, with
/// markers for the enemies and the player that only it sees. North is up.</summary>
public sealed class MinimapView : Component, IPreparesDrawing
{
    /// <summary>Layer of the markers; the gameplay cameras leave it out.</summary>
    public const int MarkerLayer = 24;
    public const int MaxMarkers = 48;
    public const string ViewConeName = "ViewCone", ArrowName = "PlayerArrow", ArrowRimName = "PlayerArrowRim";

    public Camera? mapCamera;
    /// <summary>Half the width of ground shown, in units: about as far as the player picks out an enemy on screen.</summary>
    public float viewSize = 32f;
    public float height = 32f;

    private static readonly Material EnemyMark = new(Shader.Unlit, new Color(0.95f, 0.18f, 0.12f));
    private static readonly Material PlayerMark = new(Shader.Unlit, new Color(0.98f, 0.8f, 0.25f));
    private readonly GameObject[] _markers = new GameObject[MaxMarkers];
    private readonly MeshRenderer[] _markerRenderers = new MeshRenderer[MaxMarkers];
    private GameObject? _playerMark;
    private MeshRenderer? _playerRenderer;
    private RectTransform? _frame;
    // The frame and its north mark wait for the map: before the player stands in the level (the opening
    // fly-over) they would hang over the view with nothing in them.
    private Graphic? _frameGraphic;
    private GameObject? _north;
    // The player's arrow and view cone turn with the facing; they stand at the map's middle, where the player is.
    private readonly List<RectTransform> _facing = new(3);
    private readonly List<GameObject> _facingObjects = new(3);

    /// <summary>The facing the arrow shows, in degrees clockwise from north (the tests read it).</summary>
    public float ArrowDegrees { get; private set; }

    /// <summary>The map's camera, switched off until the minimap shows.</summary>
    public static Camera BuildCamera(Engine engine)
    {
        var go = new GameObject(engine, "MinimapCamera");
        var cam = go.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.Depth = 2f;
            c.NearClip = 0.5f;
            c.FarClip = 80f;
            c.ClearFlags = CameraClear.Color;
            c.BackgroundColor = new Color(0.05f, 0.06f, 0.07f);
            // The level under the map never changes: it is drawn once, the markers over it every frame.
            c.CacheStaticView = true;
            // The level's own geometry and the markers: the enemies show as markers, not as bodies.
            c.CullingMask = (1 << 0) | (1 << MarkerLayer);
        });
        cam.Enabled = false;
        return cam;
    }

    protected override void Awake()
    {
        _frame = GetComponent<RectTransform>();
        _frameGraphic = GetComponent<Graphic>();
        _north = Transform.Find("North")?.GameObject;
        foreach (var name in new[] { ViewConeName, ArrowRimName, ArrowName })
            if (Transform.Find(name)?.GameObject is { } g && g.GetComponent<RectTransform>() is { } rt)
            {
                _facing.Add(rt);
                _facingObjects.Add(g);
            }
        var root = new GameObject(Engine, "MinimapMarkers") { Layer = MarkerLayer };
        for (var i = 0; i < MaxMarkers; i++)
        {
            var m = root.CreateChild("Enemy");
            m.Transform.LocalScale = new Vector3(1.7f, 0.05f, 1.7f);
            _markerRenderers[i] = m.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.SharedMaterial = EnemyMark; r.Visible = false; });
            _markers[i] = m;
        }
        _playerMark = root.CreateChild("Player");
        _playerRenderer = _playerMark.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cone; r.SharedMaterial = PlayerMark; r.Visible = false; });
    }

    protected override void OnEnable() => ShowFrame(KitWorld.Of(Engine).PlayerBody is { IsDestroyed: false });

    private void ShowFrame(bool on)
    {
        if (_frameGraphic != null && _frameGraphic.Enabled != on) _frameGraphic.Enabled = on;
        if (_north != null && _north.ActiveSelf != on) _north.SetActive(on);
        for (var i = 0; i < _facingObjects.Count; i++)
            if (_facingObjects[i].ActiveSelf != on) _facingObjects[i].SetActive(on);
    }

    /// <summary>Degrees clockwise from north (−Z, up on the map) of a facing along the ground.</summary>
    public static float HeadingDegrees(Vector3 forward) => MathF.Atan2(forward.X, -forward.Z) * MathEx.Rad2Deg;

    protected override void OnDisable()
    {
        if (mapCamera != null && !mapCamera.IsDestroyed) mapCamera.Enabled = false;
        for (var i = 0; i < MaxMarkers; i++) _markerRenderers[i].Visible = false;
        if (_playerRenderer != null) _playerRenderer.Visible = false;
    }

    protected override void LateUpdate()
    {
        if (mapCamera == null) return;
        var body = KitWorld.Of(Engine).PlayerBody;
        // Nothing to show before the player is in (the level-1 flight) or before the frame has been laid out.
        // Its frame leaves the screen while the clock is stopped (under the panels), and so does the map.
        var ready = body != null && !body.IsDestroyed && _frame != null && _frame.ScreenRect.Width > 0 && Time.TimeScale > 0f;
        mapCamera.Enabled = ready;
        ShowFrame(body != null && !body.IsDestroyed);
        if (!ready) return;
        var at = body!.Transform.Position;
        var top = at.Y + height;
        PlaceCamera(mapCamera, at, _frame!.ScreenRect);

        // Markers float just under the camera, above any roof.
        var markY = top - 2f;
        var enemies = EnemyAI.Roster.Of(Engine);
        var shown = 0;
        for (var i = 0; i < enemies.Count && shown < MaxMarkers; i++)
        {
            var e = enemies[i];
            // The living within the map's square; the fallen and the far away leave no mark.
            if (e.IsDestroyed || !e.GameObject.ActiveInHierarchy || e.State == AIState.Dead) continue;
            var p = e.Transform.Position;
            if (MathF.Abs(p.X - at.X) > viewSize || MathF.Abs(p.Z - at.Z) > viewSize) continue;
            _markers[shown].Transform.Position = new Vector3(p.X, markY, p.Z);
            _markerRenderers[shown].Visible = true;
            shown++;
        }
        for (var i = shown; i < MaxMarkers; i++) _markerRenderers[i].Visible = false;

        var fwd = body.Transform.Forward;
        fwd.Y = 0;
        if (fwd.LengthSquared() < 1e-6f) fwd = -Vector3.UnitZ;
        // The map is centred on the player: the arrow and the cone in the frame's middle show the facing.
        ArrowDegrees = HeadingDegrees(fwd);
        for (var i = 0; i < _facing.Count; i++) _facing[i].Rotation = ArrowDegrees;
        if (_facing.Count == 0)
        {
            // A frame without the arrow (an older scene) keeps the flat wedge on the map itself.
            _playerMark!.Transform.Position = new Vector3(at.X, markY + 0.5f, at.Z);
            _playerMark.Transform.Rotation = MathEx.LookRotation(-Vector3.UnitY, Vector3.Normalize(fwd));
            _playerMark.Transform.LocalScale = new Vector3(2.2f, 3f, 0.4f);
            _playerRenderer!.Visible = true;
        }
    }

    /// <summary>The camera placed as it will be when the map first shows (over the player where the level puts them,
    /// in its frame on the screen), still switched off: the renderer draws the map's level picture at load.</summary>
    public void PrepareDrawing()
    {
        // Still switched off with the HUD at load: its frame is worked out where the layout will put it.
        if (mapCamera == null || mapCamera.IsDestroyed || GetComponent<RectTransform>() is not { } frame) return;
        if (UISystem.Of(Engine).PlannedRect(frame) is not { Width: > 0 } rect) return;
        if (PlayerAtLoad() is not { } at) return;
        PlaceCamera(mapCamera, at, rect);
    }

    /// <summary>Where the player stands, or will stand once the level's rig is shown and its spawn brings them in.</summary>
    private Vector3? PlayerAtLoad()
    {
        var body = KitWorld.Of(Engine).PlayerBody ?? Engine.FindObjectOfType<FPSPlayer>()?.GameObject;
        if (body != null && !body.IsDestroyed) return body.Transform.Position;
        var spawns = new List<PlayerSpawn>();
        Engine.FindObjectsOfType(spawns, includeInactive: true);
        // Only a level with one way in is sure of where that is.
        return spawns.Count == 1 && spawns[0].player != null ? spawns[0].Transform.Position : null;
    }

    private void PlaceCamera(Camera cam, Vector3 at, UIRect frame)
    {
        var t = cam.Transform;
        t.Position = new Vector3(at.X, at.Y + height, at.Z);
        t.Rotation = MathEx.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        cam.OrthographicSize = viewSize;
        cam.FarClip = height + 40f;
        cam.Viewport = ViewportOf(frame, Engine.ScreenSize);
    }

    /// <summary>A screen rectangle (pixels, origin top-left) as a camera viewport (fractions, origin bottom-left).</summary>
    public static Vector4 ViewportOf(UIRect r, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return new Vector4(0, 0, 1, 1);
        return new Vector4(r.X / screen.X, 1f - (r.Y + r.Height) / screen.Y, r.Width / screen.X, r.Height / screen.Y);
    }
}
