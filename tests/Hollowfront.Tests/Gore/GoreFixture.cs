using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

/// <summary>Writes down every gore event it hears, in order.</summary>
public sealed class GoreRecorder : Component, ISplatterEventHandler, ISplatterHitEventHandler, ISplatterExplosionEventHandler
{
    public readonly List<string> Events = new();
    public readonly List<GameObject> Spawned = new();
    public readonly List<Transform> Ragdolls = new();

    public void OnLimbDeath(int limbID, GameObject spawnedLimb, GameObject removedLimb, Vector3 attackerPosition, Vector3 attackerDirection)
    {
        Events.Add($"death {limbID} {removedLimb.Tag}");
        Spawned.Add(spawnedLimb);
    }

    public void OnDeath(Transform ragdoll)
    {
        Events.Add("ragdoll");
        Ragdolls.Add(ragdoll);
    }

    public void OnLimbHit(int limbID) => Events.Add($"hit {limbID}");
    public void OnExplosion(Vector3 position, Vector3 direction) => Events.Add("explosion");
}

/// <summary>An engine with ground, and the gore character or a bare character whose hit objects carry only tags.</summary>
public sealed class GoreFixture : IDisposable
{
    public GoreFixture()
    {
        Engine = TestEngine.Create();
        Engine.Time.FixedDeltaTime = 1f / 60f;
        GameLayers.Name(Engine.Layers);
        var ground = new GameObject(Engine, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
    }

    public Engine Engine { get; }

    /// <summary>The gore character standing at the origin, with a recorder on it.</summary>
    public (CharacterSetup Setup, GoreRecorder Events) Character(bool advanced = false, Action<CharacterSetup>? tune = null)
    {
        var setup = GoreCharacter.Build(Engine, Vector3.Zero, 0f, advanced, tune);
        var rec = setup.GameObject.AddComponent<GoreRecorder>();
        Engine.Step();
        return (setup, rec);
    }

    /// <summary>A character with no body: damage goes to objects that only carry a tag.</summary>
    public (CharacterSetup Setup, GoreRecorder Events) Bare(Action<CharacterSetup>? tune = null)
    {
        var root = new GameObject(Engine, "Bare");
        var setup = root.AddComponent<CharacterSetup>(cs => tune?.Invoke(cs));
        var rec = root.AddComponent<GoreRecorder>();
        Engine.Step();
        return (setup, rec);
    }

    public GameObject Tagged(string tag) => new(Engine, "Hit " + tag) { Tag = tag };

    /// <summary>The character's bone object that carries the collider of a part.</summary>
    public static GameObject Bone(CharacterSetup setup, int part) => setup.PartColliders(part)![0].GameObject;

    public static void Hit(CharacterSetup setup, int part, float damage, int weaponType = 0) =>
        setup.ApplyDamage(damage, Bone(setup, part), weaponType, -Vector3.UnitZ, new Vector3(0, 1.5f, 5f));

    public IEnumerable<GameObject> Named(string name) => Engine.Objects.Where(o => o.Name == name && !o.IsDestroyed);

    public void Dispose() => Engine.Dispose();
}
