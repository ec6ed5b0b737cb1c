using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>A mine: a body part that touches it blows its character apart.</summary>
public sealed class MineScript : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Engine.Layers.NameToLayer("Limb")) return;
        var setup = other.GameObject.GetComponent<Limb>()?.parent?.GetComponent<CharacterSetup>();
        if (setup == null) return;
        setup.ExplodeBody(setup.Transform.Position, other.Transform.Position - Transform.Position);
    }
}
