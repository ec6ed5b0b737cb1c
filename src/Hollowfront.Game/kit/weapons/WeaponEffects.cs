/*
 * Draws the short-lived marks a shot leaves: tracer lines, particle bursts and bullet holes. Awake
 * builds the pools under a separate root object and then registers the component as the engine's
 * KitWorld.Effects. BulletTracer and ImpactEffect each take the slot at a ring cursor, move the
 * cursor on and start the effect. Tracers and holes have an age array parallel to their pool,
 * which Update advances to fade or hide them; the particle emitters are only placed and played.
 * OnDestroy withdraws the registration and destroys the root.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>The kit's impact effects: bullet tracers, blood on flesh, sparks and bullet holes on everything else.</summary>
/// <remarks>
/// Every effect comes from a fixed pool made when the player starts, reused oldest first, so a long burst
/// costs no allocation. The pools live under their own root so they stay put while the player moves.
/// </remarks>
public sealed class WeaponEffects : Component, IImpactEffects
{
    /// <summary>
    /// The three counts are read once, in Awake, to size the pools; changing them later has no
    /// effect, because the other methods go by array length.
    /// </summary>
    public int tracerCount = 24;
    public int burstCount = 10;
    public int holeCount = 48;
    public float tracerLife = 0.07f;
    public float tracerWidth = 0.025f;
    public float holeLife = 12f;
    public Color tracerColor = new(1f, 0.88f, 0.55f, 0.85f);

    /// <summary>
    /// Empty until Awake fills them, so the length checks in BulletTracer and ImpactEffect turn
    /// early calls into no-ops.
    /// </summary>
    private LineRenderer[] _tracers = Array.Empty<LineRenderer>();
    /// <summary>
    /// Seconds since the slot was fired, or float.MaxValue for a slot not in use; _holeAge follows
    /// the same rule.
    /// </summary>
    private float[] _tracerAge = Array.Empty<float>();
    private ParticleEmitter[] _sparks = Array.Empty<ParticleEmitter>();
    private ParticleEmitter[] _blood = Array.Empty<ParticleEmitter>();
    private ParticleEmitter[] _dust = Array.Empty<ParticleEmitter>();
    private MeshRenderer[] _holes = Array.Empty<MeshRenderer>();
    private float[] _holeAge = Array.Empty<float>();
    /// <summary>
    /// Index of the slot each pool uses next, wrapping to 0 at the end. Dust has no cursor of its
    /// own and reads the sparks' one.
    /// </summary>
    private int _nextTracer, _nextSpark, _nextBlood, _nextHole;
    private GameObject? _root;

    /// <summary>
    /// Recounted in each Update, so a tracer fired since then is not in it yet; the two counters
    /// below only ever grow.
    /// </summary>
    public int ActiveTracers { get; private set; }
    public int SparksShown { get; private set; }
    public int BloodShown { get; private set; }

    protected override void Awake()
    {
        _root = new GameObject(Engine, "Impact Effects");
        _tracers = new LineRenderer[tracerCount];
        _tracerAge = new float[tracerCount];
        for (var i = 0; i < tracerCount; i++)
        {
            var go = _root.CreateChild("Tracer");
            _tracers[i] = go.AddComponent<LineRenderer>(l => { l.Width = tracerWidth; l.StartColor = tracerColor.WithAlpha(0.15f); l.EndColor = tracerColor; });
            _tracers[i].Enabled = false;
            _tracerAge[i] = float.MaxValue;
        }
        _sparks = MakeBursts("Sparks", ParticlePresets.Sparks);
        _blood = MakeBursts("Blood", ParticlePresets.Blood);
        _dust = MakeBursts("Dust", Dust);

        var holeMat = new Material(Shader.Lit, new Color(0.05f, 0.05f, 0.05f, 0.9f));
        _holes = new MeshRenderer[holeCount];
        _holeAge = new float[holeCount];
        for (var i = 0; i < holeCount; i++)
        {
            var go = _root.CreateChild("Bullet Hole");
            go.Transform.LocalScale = new Vector3(0.07f, 1f, 0.07f);
            _holes[i] = go.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = holeMat; r.Visible = false; });
            _holeAge[i] = float.MaxValue;
        }
        // Registered last, once the pools are filled.
        KitWorld.Of(Engine).Effects = this;
    }

    protected override void OnDestroy()
    {
        var kit = KitWorld.Of(Engine);
        // Cleared only while it still points here, so a component that registered later keeps its
        // place.
        if (kit.Effects == this) kit.Effects = null;
        if (_root != null && !_root.IsDestroyed) Engine.Destroy(_root);
    }

    private ParticleEmitter[] MakeBursts(string name, Func<ParticleEmitter, ParticleEmitter> preset)
    {
        var list = new ParticleEmitter[burstCount];
        for (var i = 0; i < burstCount; i++)
            list[i] = preset(_root!.CreateChild(name).AddComponent<ParticleEmitter>());
        return list;
    }

    private static ParticleEmitter Dust(ParticleEmitter e)
    {
        // With Rate 0 the burst is the only source of particles; the cap of 16 has room for two
        // bursts of 8.
        e.MaxParticles = 16; e.Burst = 8; e.Rate = 0; e.Duration = 0.05f;
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.7f; e.SpeedMin = 0.4f; e.SpeedMax = 1.4f; e.SpreadAngle = 40f;
        e.StartSizeMin = 0.08f; e.StartSizeMax = 0.16f; e.EndSizeFactor = 2.5f;
        e.StartColor = new Color(0.55f, 0.52f, 0.48f, 0.6f); e.EndColor = new Color(0.6f, 0.58f, 0.55f, 0f);
        e.Blend = ParticleBlend.Alpha; e.Gravity = new Vector3(0, -0.5f, 0); e.Drag = 0.4f;
        return e;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var active = 0;
        for (var i = 0; i < _tracers.Length; i++)
        {
            if (_tracerAge[i] == float.MaxValue) continue;
            _tracerAge[i] += dt;
            var t = _tracers[i];
            if (_tracerAge[i] > tracerLife)
            {
                _tracerAge[i] = float.MaxValue;
                t.Enabled = false;
                continue;
            }
            // Falls from 1 to 0 over the tracer's life: at 0.035 s of 0.07 s it is 0.5, so the
            // end's alpha is 0.85 × 0.5 = 0.425 and the start's is 15% of that.
            var fade = 1f - _tracerAge[i] / tracerLife;
            t.EndColor = tracerColor.WithAlpha(tracerColor.A * fade);
            t.StartColor = tracerColor.WithAlpha(tracerColor.A * 0.15f * fade);
            active++;
        }
        ActiveTracers = active;
        for (var i = 0; i < _holes.Length; i++)
        {
            if (_holeAge[i] == float.MaxValue) continue;
            _holeAge[i] += dt;
            if (_holeAge[i] > holeLife) { _holeAge[i] = float.MaxValue; _holes[i].Visible = false; }
        }
    }

    /// <summary>A tracer from the muzzle along <paramref name="direction"/>; <paramref name="length"/> 0 or less finds the end by a ray.</summary>
    public void BulletTracer(Vector3 direction, Vector3 muzzlePosition, float length, float b, float c)
    {
        if (_tracers.Length == 0 || direction.LengthSquared() < 1e-8f) return;
        direction = Vector3.Normalize(direction);
        // Written as a negation so that NaN also goes to the ray. The ray reaches 120 units; a
        // miss draws a tracer of 60.
        if (!(length > 0f))
        {
            length = Engine.Physics.Raycast(muzzlePosition, direction, out var hit, 120f, BulletCaster.ShotMask, hitTriggers: false)
                ? hit.Distance : 60f;
        }
        var i = _nextTracer;
        _nextTracer = (i + 1) % _tracers.Length;
        var line = _tracers[i];
        // Only the front part of a long tracer shows, like a streak leaving the barrel.
        var start = muzzlePosition + direction * MathF.Min(0.1f, length);
        line.SetPosition(0, start);
        line.SetPosition(1, muzzlePosition + direction * length);
        line.EndColor = tracerColor;
        line.Enabled = true;
        _tracerAge[i] = 0f;
    }

    /// <summary>Blood where flesh is hit, sparks, dust and a bullet hole where anything else is.</summary>
    public void ImpactEffect(Collider hitCollider, Vector3 point, bool fromNpc, bool isMeleeAttack, Vector3 normal)
    {
        // All three burst pools share one size, so this check covers blood and dust too.
        if (_sparks.Length == 0) return;
        // A zero normal cannot be normalised, so straight up stands in for it.
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        // The up hint must not run parallel to the look direction, so on floors and ceilings the X
        // axis replaces Y.
        var look = MathEx.LookRotation(n, MathF.Abs(n.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
        // A melee hit shows blood whatever collider it lands on.
        if (isMeleeAttack || BulletCaster.IsFlesh(hitCollider))
        {
            Burst(_blood, ref _nextBlood, point, look);
            BloodShown++;
            return;
        }
        Burst(_sparks, ref _nextSpark, point, look);
        // The sparks call has already moved the shared cursor, so dust plays one slot ahead: from
        // cursor 9 of 10, sparks use 9 and dust uses 0. Not advancing here keeps it to one step
        // per hit.
        Burst(_dust, ref _nextSpark, point, look, advance: false);
        SparksShown++;
        // Holes only on what does not move, so they never float in the air after a crate is knocked over.
        if (hitCollider.AttachedRigidbody == null && _holes.Length > 0)
        {
            var h = _nextHole;
            _nextHole = (h + 1) % _holes.Length;
            var hole = _holes[h];
            // Lifted 0.01 along the normal so the flat mark does not lie in the same plane as the
            // surface and flicker.
            hole.Transform.Position = point + n * 0.01f;
            hole.Transform.Rotation = MathEx.FromTo(Vector3.UnitY, n);
            hole.Visible = true;
            // Restarts the slot's life, even if it was still showing an older hole: with 48 slots,
            // the 49th hole inside 12 s moves the first one.
            _holeAge[h] = 0f;
        }
    }

    private static void Burst(ParticleEmitter[] pool, ref int next, Vector3 point, Quaternion look, bool advance = true)
    {
        var e = pool[next];
        if (advance) next = (next + 1) % pool.Length;
        e.Transform.Position = point;
        e.Transform.Rotation = look;
        e.Play();
    }
}
