using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The shooting gallery's gun: a click on a body part is a hit on that part, from the camera.</summary>
public sealed class Shoot : Component
{
    public float damage = 50f;
    public int hitMask = PhysicsWorld.DefaultRaycastLayers;
    public int weaponType;

    private Transform? mainCamTransform;

    protected override void Awake() => mainCamTransform = Camera.Main(Engine)?.Transform;

    protected override void Update()
    {
        if (!Input.GetButtonDown("Fire1")) return;
        weaponType = 0;
        var camera = mainCamTransform?.GameObject.GetComponent<Camera>();
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, 1000f, hitMask)) return;

        var struck = hit.Collider.GameObject;
        if (struck.Layer != Engine.Layers.NameToLayer("Limb")) return;
        var limb = struck.GetComponent<Limb>();
        var setup = limb?.parent?.GetComponent<CharacterSetup>();
        if (setup == null) return;
        // The direction is left unnormalised on purpose: its length tells the part how hard it was pushed.
        setup.ApplyDamage(damage, struck, weaponType, hit.Collider.Transform.Position - Transform.Position, mainCamTransform!.Position);
    }

    /// <summary>Starts the gallery again (button).</summary>
    public void ResetLevel() => Scenes.LoadScene(Scenes.ActiveIndex);
}
