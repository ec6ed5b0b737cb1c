using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>Fruit hanging from a tree: a hit knocks it loose and it falls under physics.</summary>
public sealed class FallingFruit : Component, IDamageableProp
{
    public float mass = 0.6f;

    public bool HasFallen { get; private set; }

    public void ApplyDamage(float damage)
    {
        if (HasFallen || !(damage > 0f)) return;
        HasFallen = true;
        var rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>(r => r.Mass = mass);
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.WakeUp();
        if (GetComponent<ContactShadow>() == null) GameObject.AddComponent<ContactShadow>(s => { s.Radius = 0.15f; s.AtFeet = false; s.RestHeight = 0.08f; s.Strength = 0.4f; });
    }
}
