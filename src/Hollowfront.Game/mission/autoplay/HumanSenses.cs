using System.Numerics;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>What a person at the player's eyes knows of each enemy: seen (in the view, through the fog and the
/// dark, not behind a wall), heard (shots, voices, footsteps, with a rough direction), marked on the minimap, and
/// where each was last seen. Nothing else: the human bot chooses from this alone.</summary>
public sealed class HumanSenses
{
    /// <summary>One enemy as the player knows it.</summary>
    public sealed class Contact
    {
        public EnemyAI Enemy = null!;
        internal EnemyDamageReceiver? Receiver;
        /// <summary>In sight at the last look.</summary>
        public bool Seen;
        /// <summary>When this sighting began, and when it may be acted on (after the reaction time); only while <see cref="Seen"/>.</summary>
        public double SeenSince = -1, ReactAt = double.PositiveInfinity;
        public double LastSeen = double.NegativeInfinity;
        public Vector3 LastSeenAt;
        /// <summary>The last look at which it was in sight and already reacted to (a glimpse too short to act on is not).</summary>
        public double LastNoticed = double.NegativeInfinity;
        public double LastHeard = double.NegativeInfinity;
        public Vector3 HeardAt;
        public double LastOnMap = double.NegativeInfinity;
        public Vector3 MapAt;
        internal int ShotsHeard;
        internal bool Alive;

        public bool Reacted(double now) => Seen && now >= ReactAt;
    }

    // The player's own body and lean collider never block its view.
    private const int SightMask = PhysicsWorld.DefaultRaycastLayers & ~((1 << 11) | (1 << 20) | (1 << 9) | (1 << EnemyPhysics.FallenLayer));

    private readonly Dictionary<EnemyAI, Contact> _byEnemy = new(64);
    private readonly List<Contact> _contacts = new(64);
    private readonly Stack<Contact> _spare = new(16);
    private double _nextMapGlance;

    public HumanProfile Profile { get; set; }

    public HumanSenses(HumanProfile profile) => Profile = profile;

    /// <summary>The living enemies the player knows of in any way.</summary>
    public IReadOnlyList<Contact> Contacts => _contacts;
    // The bot walks these every frame: a List's own enumerator, not an interface's, which would be a new object each time.
    internal List<Contact> ContactList => _contacts;

    public Contact? Of(EnemyAI enemy) => _byEnemy.TryGetValue(enemy, out var c) ? c : null;

    /// <summary>Takes one look and one listen from <paramref name="view"/> (the player's camera).</summary>
    public void Sense(Engine engine, Transform view, Camera? camera, double now, GameRandom random)
    {
        var p = Profile;
        var eye = view.Position;
        var fwd = view.Forward;
        var right = view.Right;
        var up = view.Up;
        var fov = camera?.FieldOfView ?? 60f;
        var aspect = camera?.Aspect ?? 16f / 9f;
        var halfV = fov * 0.5f * p.ViewConeShare;
        var halfH = MathF.Atan(MathF.Tan(fov * 0.5f * MathEx.Deg2Rad) * aspect) * MathEx.Rad2Deg * p.ViewConeShare;
        var settings = RenderSettings.Of(engine);
        var sight = SightRange(settings);
        var glance = now >= _nextMapGlance ? MapReach(engine) : -1f;
        if (glance >= 0f || now >= _nextMapGlance) _nextMapGlance = now + p.MapGlanceInterval;

        foreach (var c in _contacts) c.Alive = false;
        var roster = EnemyAI.Roster.Of(engine);
        for (var i = 0; i < roster.Count; i++)
        {
            var e = roster[i];
            if (e.IsDestroyed || !e.GameObject.ActiveInHierarchy || e.State == AIState.Dead) continue;
            if (!_byEnemy.TryGetValue(e, out var c))
            {
                c = _spare.Count > 0 ? _spare.Pop() : new Contact();
                Reset(c, e);
                _byEnemy[e] = c;
                _contacts.Add(c);
            }
            c.Alive = true;
            var aim = AimPoint(c);
            var to = aim - eye;
            var d = to.Length();

            var seen = d <= sight && settings.FogAmount(d) <= p.FogLimit && InView(to, d, fwd, right, up, halfH, halfV) && Clear(engine, eye, to, d, e);
            if (seen)
            {
                // A body lost behind another for a moment is the same sighting; one gone for longer is a new one.
                if (!c.Seen && now - c.LastSeen > p.ReacquireSeconds)
                {
                    c.SeenSince = now;
                    c.ReactAt = now + random.Range(p.ReactionMin, p.ReactionMax);
                }
                c.LastSeen = now;
                c.LastSeenAt = aim;
                if (now >= c.ReactAt) c.LastNoticed = now;
            }
            c.Seen = seen;

            if (Heard(c, d)) Hear(c, aim, d, now, random);
            if (glance > 0f)
            {
                var at = e.Transform.Position;
                if (MathF.Abs(at.X - eye.X) <= glance && MathF.Abs(at.Z - eye.Z) <= glance)
                {
                    c.LastOnMap = now;
                    c.MapAt = at;
                }
            }
        }
        // The dead and the gone are forgotten.
        for (var i = _contacts.Count - 1; i >= 0; i--)
        {
            var c = _contacts[i];
            if (c.Alive) continue;
            _byEnemy.Remove(c.Enemy);
            _contacts.RemoveAt(i);
            c.Enemy = null!;
            c.Receiver = null;
            _spare.Push(c);
        }
    }

    private static void Reset(Contact c, EnemyAI e)
    {
        c.Enemy = e;
        c.Receiver = e.GetComponent<EnemyDamageReceiver>();
        c.Seen = false;
        c.SeenSince = -1;
        c.ReactAt = double.PositiveInfinity;
        c.LastSeen = c.LastNoticed = c.LastHeard = c.LastOnMap = double.NegativeInfinity;
        c.ShotsHeard = e.attack?.ShotsTotal ?? 0;
    }

    /// <summary>How far a body can be picked out under the scene's light: full in daylight, shorter in the dark.</summary>
    public float SightRange(RenderSettings s)
    {
        var a = s.AmbientLight;
        var light = MathF.Max(a.R, MathF.Max(a.G, a.B)) * s.Brightness;
        var share = Math.Clamp(light / MathF.Max(1e-3f, Profile.FullLight), Profile.DarkSightShare, 1f);
        return Profile.SightRange * share;
    }

    /// <summary>Half the side of the ground the minimap shows, when it is on the screen; 0 when it is not.</summary>
    private static float MapReach(Engine engine)
    {
        var map = engine.FindObjectOfType<MinimapView>();
        return map != null && map.IsActiveAndEnabled ? map.viewSize : 0f;
    }

    private static bool InView(Vector3 to, float d, Vector3 fwd, Vector3 right, Vector3 up, float halfH, float halfV)
    {
        if (d < 1e-3f) return true;
        var z = Vector3.Dot(to, fwd);
        if (z <= 0f) return false;
        var h = MathF.Atan2(MathF.Abs(Vector3.Dot(to, right)), z) * MathEx.Rad2Deg;
        var v = MathF.Atan2(MathF.Abs(Vector3.Dot(to, up)), z) * MathEx.Rad2Deg;
        return h <= halfH && v <= halfV;
    }

    private static bool Clear(Engine engine, Vector3 eye, Vector3 to, float d, EnemyAI e)
    {
        if (d < 1e-3f) return true;
        if (!engine.Physics.Raycast(eye, to / d, out var hit, d + 0.5f, SightMask, hitTriggers: false)) return true;
        return hit.Collider.GetComponentInParent<EnemyAI>() == e || hit.Distance >= d - 0.3f;
    }

    private bool Heard(Contact c, float d)
    {
        var p = Profile;
        var e = c.Enemy;
        var shots = e.attack?.ShotsTotal ?? 0;
        var shot = shots != c.ShotsHeard;
        c.ShotsHeard = shots;
        // A blow is no louder than a step; a rifle carries.
        if (shot && d <= (e.isRanged ? p.HearShots : p.HearSteps)) return true;
        if (e.Voice is { IsPlaying: true } && d <= p.HearVoices) return true;
        var speed = new Vector2(e.Velocity.X, e.Velocity.Z).Length();
        return speed > 0.3f && d <= p.HearSteps * (speed > 2f ? 1.5f : 1f);
    }

    private void Hear(Contact c, Vector3 at, float d, double now, GameRandom random)
    {
        var off = Profile.HearingError * d;
        c.LastHeard = now;
        c.HeardAt = at + new Vector3(random.Range(-off, off), 0f, random.Range(-off, off));
    }

    /// <summary>Where a person aims at a body: the middle of what shows of it.</summary>
    public static Vector3 AimPoint(EnemyAI e) => AimPoint(e, e.GetComponent<EnemyDamageReceiver>());

    private static Vector3 AimPoint(Contact c) => AimPoint(c.Enemy, c.Receiver);

    private static Vector3 AimPoint(EnemyAI e, EnemyDamageReceiver? receiver)
    {
        if (receiver != null && receiver.bodyParts.Count > 0)
        {
            var sum = Vector3.Zero;
            var n = 0;
            foreach (var part in receiver.bodyParts)
                if (part != null && !part.IsDestroyed) { sum += part.Transform.Position; n++; }
            if (n > 0) return sum / n;
        }
        return e.Transform.Position + new Vector3(0, 1.1f, 0);
    }

    /// <summary>Forgets everything (a new level).</summary>
    public void Clear()
    {
        foreach (var c in _contacts) { c.Enemy = null!; c.Receiver = null; _spare.Push(c); }
        _contacts.Clear();
        _byEnemy.Clear();
    }
}
