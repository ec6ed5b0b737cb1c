using System.Collections;
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>The last bullet: the world slows to a near stop and the main camera goes dark while the bullet's own
/// camera follows it to its target; flesh it touches takes a killing blow.</summary>
/// <remarks>
/// Physics steps run on scaled time, which all but stops here, so the bullet looks for what it touches itself
/// each frame as well as through trigger contacts. A shot that never meets flesh (no target, or nothing left
/// where it flew) ends by itself once the bullet has stood still for <see cref="idleSeconds"/> of real time, so
/// the slow motion cannot outlast it.
/// </remarks>
public sealed class GunFire : Component
{
    public const float StepPerFrame = 0.4f;
    public const float SlowMotion = 0.0001f;
    public const float CleanUpSeconds = 3f;
    public const float Damage = 1000f;
    public const string FleshTag = "Flesh";
    /// <summary>Where a target placed at a death point is aimed: the middle of a body lying on the ground.</summary>
    public static readonly Vector3 BodyOffset = new(0, 0.35f, 0);

    /// <summary>Where every last bullet flies. One per thread, as engines side by side in tests each run on their own.</summary>
    [ThreadStatic] public static Transform? bulletTarget;

    public GameObject? cameraMain;
    public GameObject? bulletModel;
    public AudioSource? bulletshooter;
    public AudioClip? shotsound;
    public AudioClip? clipshoot;
    public bool once;
    /// <summary>Real seconds a bullet may stand still without having met flesh before the shot ends.</summary>
    public float idleSeconds = 1f;
    public float contactRadius = 0.25f;

    private readonly WaitForSeconds _cleanUp = new(CleanUpSeconds);
    private readonly List<Collider> _touching = new();
    private Camera? _camera;
    // What the main camera drew before the shot: "everything" would also draw the guns in hand and the map's markers.
    private int _savedMask = Layers.Everything;
    private double _lastMoved;
    private bool _ended;

    protected override void Awake()
    {
        cameraMain = Engine.FindWithTag("MainCamera");
        _camera = cameraMain?.GetComponent<Camera>();
        if (_camera != null)
        {
            _savedMask = _camera.CullingMask;
            _camera.CullingMask = 0;
        }
        bulletshooter?.PlayOneShot(shotsound);
        Time.TimeScale = SlowMotion;
        _lastMoved = Time.UnscaledElapsed;
    }

    /// <summary>Points the last bullet at where the last enemy fell (a target object placed there), if one has.</summary>
    public static void AimAtLastDeath(Engine engine)
    {
        var at = KitWorld.Of(engine).LastEnemyDeathPosition;
        if (at == null) return;
        var target = HasTargetIn(engine) ? bulletTarget!.GameObject : new GameObject(engine, "BulletTarget");
        target.Transform.Position = at.Value + BodyOffset;
        bulletTarget = target.Transform;
    }

    // A target left behind by another engine on this thread, or by an unloaded scene, is no target.
    private static bool HasTargetIn(Engine engine) =>
        bulletTarget != null && !bulletTarget.GameObject.IsDestroyed && bulletTarget.GameObject.Engine == engine;

    protected override void Update()
    {
        if (HasTargetIn(Engine))
        {
            var pos = Transform.Position;
            var to = bulletTarget!.Position - pos;
            var d = to.Length();
            if (d > 1e-4f)
            {
                var step = MathF.Min(StepPerFrame, d);
                Transform.Position = pos + to / d * step;
                Transform.Rotation = MathEx.LookRotation(to / d, Vector3.UnitY);
                _lastMoved = Time.UnscaledElapsed;
            }
        }
        if (once || _ended) return;
        Engine.Physics.OverlapSphere(Transform.Position, contactRadius, _touching, hitTriggers: true);
        for (var i = 0; i < _touching.Count && !once; i++) Touch(_touching[i]);
        _touching.Clear();
        if (!once && Time.UnscaledElapsed - _lastMoved > idleSeconds) EndShot();
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (once || _ended || !other.GameObject.CompareTag(FleshTag)) return;
        bulletModel?.SetActive(false);
        bulletshooter?.PlayOneShot(clipshoot);
        once = true;
        var receiver = FindReceiver(other.GameObject);
        // A fixed direction: the blow kills whichever side it comes from.
        var forward = new Vector3(0, 0, 1);
        receiver?.ApplyDamage(Damage, forward, forward, Transform, true, false);
        // The enemy's death brings time back; a body that was already down cannot, so the bullet does.
        if (Time.TimeScale == SlowMotion) Time.TimeScale = 1f;
        StartRoutine(waitDestroy());
    }

    // The enemy's own receiver first, else the body part's.
    private static IEnemyDamageReceiver? FindReceiver(GameObject o)
    {
        IEnemyDamageReceiver? part = null;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            if (c is IBodyPartHitZone zone) part ??= zone;
            else if (c is IEnemyDamageReceiver enemy) return enemy;
        }
        return part;
    }

    private IEnumerator waitDestroy()
    {
        yield return _cleanUp;
        if (_camera != null) _camera.CullingMask = _savedMask;
        Destroy(GameObject);
    }

    private void EndShot()
    {
        _ended = true;
        bulletModel?.SetActive(false);
        if (Time.TimeScale == SlowMotion) Time.TimeScale = 1f;
        if (_camera != null) _camera.CullingMask = _savedMask;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // Never leave the main camera dark.
        if (_camera != null && !_camera.IsDestroyed && _camera.CullingMask == 0) _camera.CullingMask = _savedMask;
    }
}
