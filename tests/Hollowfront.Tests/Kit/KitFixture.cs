using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

/// <summary>A player standing on a floor, with handles on its parts.</summary>
internal sealed class KitFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly GameObject Root;
    public readonly FPSPlayer Player;
    public readonly FPSWalker Walker;
    public readonly MouseLook Look;
    public readonly PlayerWeapons Weapons;

    /// <summary>
    /// The "before" hook runs once layers and floor exist but ahead of the player, so it can set
    /// preferences that the player's parts read as they start.
    /// </summary>
    public KitFixture(Action<Engine>? before = null, Engine? engine = null)
    {
        Engine = engine ?? TestEngine.Create();
        GameLayers.Name(Engine.Layers);
        var floor = new GameObject(Engine, "Floor");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, just under the
        // player's spawn height of 0.02.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
        before?.Invoke(Engine);
        Root = PlayerTemplate.Spawn(Engine, new Vector3(0, 0.02f, 0));
        var body = Root.Transform.Find(PlayerTemplate.BodyName)!.GameObject;
        Player = body.GetComponent<FPSPlayer>()!;
        Walker = body.GetComponent<FPSWalker>()!;
        var cam = body.Transform.Find("Main Camera")!.GameObject;
        Look = cam.GetComponent<MouseLook>()!;
        Weapons = cam.GetComponent<PlayerWeapons>()!;
        // Two frames let the spawned components start before a test touches them.
        Engine.Step(2);
    }

    public WeaponBehavior Gun => Weapons.Current!;

    /// <summary>Holds a button down for <paramref name="frames"/> frames, then lets go.</summary>
    public void Hold(string button, int frames)
    {
        Engine.Input.SetButton(button, true);
        Engine.Step(frames);
        Engine.Input.SetButton(button, false);
        Engine.Step();
    }

    public void Tap(string button)
    {
        Engine.Input.Tap(button);
        Engine.Step();
    }

    /// <summary>Waits until the drawn gun is raised and ready.</summary>
    public void WaitReady() => Engine.StepSeconds(0.6);

    /// <summary>
    /// Also disposes an engine that was passed in, so the caller hands over its ownership.
    /// </summary>
    public void Dispose() => Engine.Dispose();
}

/// <summary>Records what the weapons ask the impact effects to show.</summary>
internal sealed class RecordingEffects : IImpactEffects
{
    public readonly List<(Collider Collider, Vector3 Point)> Impacts = new();
    public int Tracers;

    public void BulletTracer(Vector3 direction, Vector3 muzzlePosition, float a, float b, float c) => Tracers++;
    /// <summary>
    /// Only the collider and the point are kept; the normal and the source flags are dropped.
    /// </summary>
    public void ImpactEffect(Collider hitCollider, Vector3 point, bool fromNpc, bool isMeleeAttack, Vector3 normal) => Impacts.Add((hitCollider, point));
}
