using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>The level-1 intro: a camera sweeps over the map and comes down behind the player's spawn, then hands
/// over to the gameplay rig. A click, jump or fire skips it.</summary>
public sealed class CutSceneFlight : Component
{
    public const float DefaultDuration = 7f;
    public const float EyeHeight = 1.62f;

    /// <summary>The map's extent (set by the scene once the layout stands).</summary>
    public Bounds area;
    /// <summary>Where the player will stand, facing the way the flight ends.</summary>
    public Transform? landing;
    /// <summary>Shown when the flight ends.</summary>
    public GameObject? gameplay;
    public float duration = DefaultDuration;

    private readonly Vector3[] _points = new Vector3[5];
    private readonly Vector3[] _looks = new Vector3[5];
    private float _t;
    private bool _done;

    public bool Done => _done;

    /// <summary>The flight's rig: its camera and a skip hint. Built hidden; the cut-scene control shows it on level 1.</summary>
    public static CutSceneFlight Build(Engine engine, Transform landing, GameObject gameplay)
    {
        var root = new GameObject(engine, GameplayControl.CutSceneName);
        root.SetActive(false);
        var cam = root.CreateChild("CutSceneCamera");
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 500f; c.Depth = 1f; });
        var canvas = UIFactory.Canvas(engine, "CutSceneCanvas", 40);
        canvas.Transform.SetParent(root.Transform, false);
        UIFactory.Label(canvas, "Skip", "CLICK TO SKIP", 20f, new Color(0.93f, 0.89f, 0.8f, 0.7f),
            rt => rt.Place(new Vector2(1, 1), new Vector2(260, 40), new Vector2(-24, -24)), TextAlign.MiddleRight);
        return root.AddComponent<CutSceneFlight>(f => { f.landing = landing; f.gameplay = gameplay; });
    }

    protected override void Start()
    {
        // The rig hands its sky to the main camera only; seen from above, the world's edge meets this camera's clear.
        if (GetComponentInChildren<Camera>() is { } camera && Engine.FindObjectOfType<Levels.LightingRig>() is { } rig)
            camera.BackgroundColor = rig.sky;
        if (landing == null || area.Size.X <= 0f)
        {
            Finish();
            return;
        }
        var c = area.Center;
        c.Y = 0f;
        var r = MathF.Max(area.Size.X, area.Size.Z) * 0.5f;
        var spawn = landing.Position;
        var fwd = landing.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : -Vector3.UnitZ;
        var eye = spawn + new Vector3(0, EyeHeight, 0);
        // High over the far side, round over the middle, then down onto the player's shoulder.
        _points[0] = c - fwd * r * 0.2f + new Vector3(r * 0.8f, r * 0.6f + 18f, 0);
        _points[1] = c + fwd * r * 0.6f + new Vector3(0, r * 0.4f + 14f, 0);
        _points[2] = c + new Vector3(-r * 0.6f, r * 0.3f + 10f, 0);
        _points[3] = spawn - fwd * 7f + new Vector3(0, 5f, 0);
        _points[4] = eye;
        _looks[0] = c;
        _looks[1] = c;
        _looks[2] = c;
        _looks[3] = eye + fwd * 12f;
        _looks[4] = eye + fwd * 20f;
        Place(0f);
    }

    protected override void Update()
    {
        if (_done) return;
        if (Input.PointerPressed || Input.GetButtonDown("Jump") || Input.GetButtonDown("Fire1"))
        {
            Finish();
            return;
        }
        _t += Time.DeltaTime / MathF.Max(0.1f, duration);
        if (_t >= 1f) { Finish(); return; }
        Place(_t);
    }

    private void Place(float t)
    {
        var cam = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var k = t * (_points.Length - 1);
        var i = Math.Min((int)k, _points.Length - 2);
        var u = k - i;
        var pos = CatmullRom(Point(_points, i - 1), _points[i], _points[i + 1], Point(_points, i + 2), u);
        var look = Vector3.Lerp(_looks[i], _looks[i + 1], u * u * (3f - 2f * u));
        cam.Position = pos;
        cam.Rotation = MathEx.LookRotation(look - pos, Vector3.UnitY);
    }

    private static Vector3 Point(Vector3[] p, int i) => p[Math.Clamp(i, 0, p.Length - 1)];

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 + 3f * p3 - 3f * p2) * t3);
    }

    private void Finish()
    {
        _done = true;
        gameplay?.SetActive(true);
        GameObject.SetActive(false);
    }
}
