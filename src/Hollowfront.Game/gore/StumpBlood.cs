using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>A stump: its wet face shows while the object is active, and it spurts for a moment each time it is switched on.</summary>
public sealed class StumpBlood : Component
{
    public ParticleEmitter? spurt;

    protected override void OnEnable() => spurt?.Play();

    /// <summary>A stump object (inactive) under <paramref name="parent"/> at a local place, facing out along <paramref name="outward"/>.</summary>
    public static GameObject Make(GameObject parent, string name, Vector3 local, Vector3 outward, float radius)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = local;
        var dir = Vector3.Normalize(outward);
        go.Transform.LocalRotation = MathEx.LookRotation(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Stump")
                .Add(MeshKind.Cylinder, Vector3.Zero, new Vector3(radius * 1.8f, 0.012f, radius * 1.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), GoreLooks.Meat)
                .Add(MeshKind.Sphere, new Vector3(0, 0, -0.004f), new Vector3(radius * 0.7f), material: GoreLooks.Bone);
            r.SharedMaterial = GoreLooks.Meat;
        });
        var emitter = go.AddComponent<ParticleEmitter>(e =>
        {
            ParticlePresets.Blood(e);
            e.MaxParticles = 40; e.Burst = 8; e.Rate = 22f; e.Duration = 2.2f;
            e.SpeedMin = 0.4f; e.SpeedMax = 1.6f; e.SpreadAngle = 20f;
            e.StartSizeMin = 0.03f; e.StartSizeMax = 0.07f; e.Gravity = new Vector3(0, -9f, 0);
            e.RandomSource = GoreRandom.Of(parent.Engine);
        });
        // Built with the body, bleeding only once a part comes off: its particles are made now, not at that moment.
        emitter.Reserve();
        go.AddComponent<StumpBlood>(s => s.spurt = emitter);
        go.SetActive(false);
        return go;
    }
}
