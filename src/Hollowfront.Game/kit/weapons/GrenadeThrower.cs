using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>Throws grenades from the player's camera with "Grenade" (or the HUD button through <see cref="ThrowGrenade"/>).</summary>
/// <remarks>A small pool of grenades is made at start; a throw takes one that is not already in the air.</remarks>
public sealed class GrenadeThrower : Component
{
    /// <summary>Grenades left to throw in this level.</summary>
    public int grenadeCount = 3;
    /// <summary>Whether "Grenade" throws; off where a level controller spends its own stock and asks for throws.</summary>
    public bool readsGrenadeKey = true;
    public float throwSpeed = 15f;
    public float upwardSpeed = 3.5f;
    public float cooldown = 0.8f;
    public int poolSize = 4;
    public PlayerWeapons? weapons;
    public FPSWalker? walker;

    private Grenade[] _pool = Array.Empty<Grenade>();
    private double _nextThrow;

    public int Thrown { get; private set; }

    protected override void Awake()
    {
        _pool = new Grenade[poolSize];
        var mat = new Material(Shader.Lit, new Color(0.25f, 0.3f, 0.18f));
        var pin = new Material(Shader.Lit, new Color(0.7f, 0.7f, 0.72f));
        var model = new Model("Grenade")
            .Add(MeshKind.Sphere, Vector3.Zero, new Vector3(0.11f, 0.13f, 0.11f), material: mat)
            .Add(MeshKind.Cylinder, new Vector3(0, 0.07f, 0), new Vector3(0.035f, 0.02f, 0.035f), material: pin);
        for (var i = 0; i < poolSize; i++)
        {
            var go = new GameObject(Engine, "Grenade");
            go.AddComponent<MeshRenderer>(r => { r.Model = model; r.SharedMaterial = mat; });
            go.AddComponent<SphereCollider>(c => c.Radius = 0.065f);
            go.AddComponent<Rigidbody>(b => { b.Mass = 0.4f; b.Drag = 0.1f; b.AngularDrag = 0.6f; });
            go.AddComponent<ContactShadow>(s => { s.Radius = 0.16f; s.AtFeet = false; s.RestHeight = 0.065f; s.FadeHeight = 2.5f; });
            var explosion = Explosion.Create(Engine, "Grenade Explosion");
            _pool[i] = go.AddComponent<Grenade>(g => { g.thrower = Transform; g.explosion = explosion; });
            go.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!(Time.DeltaTime > 0f)) return;
        if (readsGrenadeKey && Input.GetButtonDown("Grenade")) ThrowGrenade();
    }

    /// <summary>Throws one grenade where the camera looks, if one is left and the player can act.</summary>
    public bool ThrowGrenade()
    {
        if (grenadeCount <= 0 || Time.Elapsed < _nextThrow || !(Time.TimeScale > 0f)) return false;
        if (weapons != null && (weapons.IsDead || weapons.IsSwitching)) return false;
        Grenade? g = null;
        foreach (var p in _pool)
            if (!p.GameObject.ActiveSelf) { g = p; break; }
        if (g == null) return false;
        var fwd = Transform.Forward;
        var start = Transform.Position + fwd * 0.45f - Transform.Up * 0.1f + Transform.Right * 0.12f;
        var inherit = walker?.Velocity ?? Vector3.Zero;
        g.Throw(start, fwd * throwSpeed + Vector3.UnitY * upwardSpeed + inherit * 0.6f);
        grenadeCount--;
        Thrown++;
        _nextThrow = Time.Elapsed + cooldown;
        return true;
    }
}
