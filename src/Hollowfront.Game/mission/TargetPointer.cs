using System.Globalization;
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>A pointer at the screen's edge toward the nearest living target once none has been in view for 20 s:
/// on the hunt always, in other levels once only a few enemies are left.</summary>
public sealed class TargetPointer : Component
{
    /// <summary>Enemies left at or below which the pointer helps in a kill level.</summary>
    public const int FewLeft = 3;
    /// <summary>A target farther than this is lost in the fog: not "in view" even inside the frame.</summary>
    public const float SightRange = 50f;
    public const float Margin = 56f;
    /// <summary>Lines of sight tried in a frame at the most (a crowd in the frame needs one seen, not all).</summary>
    public const int MaxLooks = 4;

    public bool hunting;
    public Image? arrow;
    public TextLabel? distance;

    private readonly TargetSight _sight = new();
    private RectTransform? _rect;
    private static readonly string[] Metres = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture) + " m").ToArray();

    public TargetSight Sight => _sight;
    public bool Shown => GameObject.ActiveSelf && arrow != null && arrow.GameObject.ActiveSelf;
    /// <summary>The target the pointer points at, while it shows.</summary>
    public EnemyAI? Target { get; private set; }

    protected override void Awake()
    {
        _rect = arrow?.GetComponent<RectTransform>();
        Show(false);
    }

    private void Show(bool on)
    {
        if (arrow != null && arrow.GameObject.ActiveSelf != on) arrow.GameObject.SetActive(on);
        if (distance != null && distance.GameObject.ActiveSelf != on) distance.GameObject.SetActive(on);
    }

    /// <summary>Enemies the level still wants killed; −1 while no target is known.</summary>
    private int Left()
    {
        var total = Prefs.GetInt(PrefKeys.TotalEnemies);
        return total > 0 ? total - Prefs.GetInt(PrefKeys.EnemyKilled) : -1;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale <= 0f) return;
        var cam = Camera.Main(Engine);
        var body = KitWorld.Of(Engine).PlayerBody;
        if (cam == null || body == null || body.IsDestroyed)
        {
            _sight.Reset();
            Show(false);
            return;
        }
        var left = Left();
        var active = left > 0 && (hunting || left <= FewLeft);
        if (!active)
        {
            // Most of a level has more than a few left: no need to look for them every frame.
            _sight.Reset();
            Target = null;
            Show(false);
            return;
        }
        var eye = cam.Transform.Position;
        EnemyAI? nearest = null;
        var best = float.MaxValue;
        var inView = false;
        var looks = 0;
        var roster = EnemyAI.Roster.Of(Engine);
        for (var i = 0; i < roster.Count; i++)
        {
            var e = roster[i];
            if (e.IsDestroyed || !e.GameObject.ActiveInHierarchy || e.State == AIState.Dead) continue;
            var p = e.Transform.Position + new Vector3(0, 1f, 0);
            var d2 = Vector3.DistanceSquared(p, eye);
            if (d2 < best) { best = d2; nearest = e; }
            if (!inView && d2 < SightRange * SightRange && looks < MaxLooks)
            {
                var v = cam.WorldToViewportPoint(p);
                if (v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f)
                {
                    // In the frame is not yet in view: a wall or a tree may stand between.
                    looks++;
                    inView = Seen(eye, p, e);
                }
            }
        }
        var showing = _sight.Tick(Time.DeltaTime, true, inView) && nearest != null;
        Target = showing ? nearest : null;
        Show(showing);
        if (!showing || _rect == null) return;

        var to = nearest!.Transform.Position + new Vector3(0, 1f, 0) - eye;
        var t = cam.Transform;
        var view = new Vector3(Vector3.Dot(to, t.Right), Vector3.Dot(to, t.Up), Vector3.Dot(to, t.Forward));
        var scale = MathF.Max(1e-3f, _rect.Canvas?.CurrentScale ?? 1f);
        var screen = Engine.ScreenSize / scale;
        var (at, degrees) = TargetSight.EdgePlace(view, screen, Margin);
        _rect.AnchoredPosition = at - screen * 0.5f;
        _rect.Rotation = degrees;
        if (distance != null)
        {
            distance.Text = Metres[Math.Clamp((int)MathF.Round(MathF.Sqrt(best)), 0, Metres.Length - 1)];
            if (distance.GetComponent<RectTransform>() is { } label)
                label.AnchoredPosition = at - screen * 0.5f - Vector2.Normalize(at - screen * 0.5f + new Vector2(0, 1e-3f)) * 70f;
        }
    }

    private bool Seen(Vector3 eye, Vector3 at, EnemyAI target)
    {
        var to = at - eye;
        var distance = to.Length();
        if (distance < 0.01f) return true;
        if (!Engine.Physics.Raycast(eye, to / distance, out var hit, distance, BulletCaster.ShotMask, hitTriggers: false)) return true;
        return hit.Collider.GetComponentInParent<EnemyAI>() == target;
    }

    /// <summary>The pointer's parts on a HUD canvas: an arrow and the distance beside it.</summary>
    public static TargetPointer Build(GameObject hud, bool hunting)
    {
        var holder = UIFactory.Element(hud, "TargetPointer", rt => rt.Stretch());
        var arrow = UIFactory.Icon(holder, "Arrow", UIIcon.Arrow, new Color(1f, 0.82f, 0.25f, 0.95f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero);
        var label = UIFactory.Label(holder, "Distance", "", 18f, new Color(1f, 0.9f, 0.65f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 24), Vector2.Zero));
        label.Bold = true;
        label.Shadow = new Color(0f, 0f, 0f, 0.9f);
        return holder.AddComponent<TargetPointer>(p => { p.hunting = hunting; p.arrow = arrow; p.distance = label; });
    }
}
