using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using CatalogueEntry = Hollowfront.Game.Weapons.Weapons;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The player as a template: "FPS Main" with the body "FPS Player", its lean collider, camera, guns and HUD.</summary>
/// <remarks>
/// <code>
/// FPS Main
///   FPS Player            layer 11: capsule mover, walker, damage receiver, sounds
///     Lean Collider       layer 20: lean receiver
///     Main Camera         "MainCamera": look controller, weapon carrier, grenades, impact effects
///       Weapon Camera     draws the guns over the world, so they never sink into walls
///       Weapon Holder     layer 9: the ordered weapon list (sidearm, 7 rifles, 6 shotguns)
///   Player HUD
/// </code>
/// </remarks>
public static class PlayerTemplate
{
    public const string RootName = "FPS Main";
    public const string BodyName = "FPS Player";
    public const int PlayerLayer = 11;
    public const int LeanLayer = 20;
    /// <summary>The guns in the player's hands are drawn by their own camera on this layer.</summary>
    public const int ViewModelLayer = 9;
    public const int RifleSlots = 7;
    public const int ShotgunSlots = 6;
    /// <summary>The gun in the hands never goes darker than this, however dark the night.</summary>
    public const float WeaponAmbientFloor = 0.36f;
    /// <summary>Catalogue guns are held smaller than the store shows them, so they stay clear of the crosshair and the HUD.</summary>
    public const float HeldScale = 0.72f;

    /// <summary>The player template; <c>Instantiate</c> names its copies "FPS Main(Clone)".</summary>
    public static ObjectTemplate Create() => new(RootName, Build);

    /// <summary>Builds a player in <paramref name="engine"/> at a place, looking along <paramref name="yawDegrees"/>.</summary>
    public static GameObject Spawn(Engine engine, Vector3 position, float yawDegrees = 0f) =>
        engine.Instantiate(Create(), position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathEx.Deg2Rad));

    private static GameObject Build(Engine engine)
    {
        var root = new GameObject(engine, RootName) { Layer = PlayerLayer };

        var body = root.CreateChild(BodyName);
        body.Tag = "Player";
        var mover = body.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; m.Center = new Vector3(0, 0.9f, 0); m.StepOffset = 0.35f; });
        body.AddComponent<AudioSource>(a => a.PlayOnAwake = false);

        var lean = body.CreateChild("Lean Collider");
        lean.Layer = LeanLayer;
        lean.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 0.9f; c.Center = new Vector3(0, 1.3f, 0); });
        lean.AddComponent<LeanColliderDamage>();

        var camObj = body.CreateChild("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f; c.NearClip = 0.05f; c.FarClip = 400f;
            c.CullingMask = ~((1 << ViewModelLayer) | (1 << 5));
        });
        camObj.AddComponent<AudioListener>();
        var look = camObj.AddComponent<MouseLook>(l => l.body = body.Transform);

        var weaponCam = camObj.CreateChild("Weapon Camera");
        weaponCam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f; c.NearClip = 0.01f; c.FarClip = 5f; c.Depth = 0.5f;
            c.ClearFlags = CameraClear.Depth; c.CullingMask = 1 << ViewModelLayer;
            c.AmbientFloor = WeaponAmbientFloor;
            c.OwnKeyLight = true;
        });

        Flashlight.Attach(camObj);

        var holder = camObj.CreateChild("Weapon Holder");
        holder.Layer = ViewModelLayer;
        var list = BuildWeapons(holder);

        var walker = body.AddComponent<FPSWalker>(w => { w.mover = mover; w.eyes = camObj.Transform; });
        var carrier = camObj.AddComponent<PlayerWeapons>(p =>
        {
            p.weaponOrder = list; p.walker = walker; p.look = look; p.viewCamera = camera;
        });
        var grenades = camObj.AddComponent<GrenadeThrower>(g => { g.weapons = carrier; g.walker = walker; });
        camObj.AddComponent<WeaponEffects>();

        var player = body.AddComponent<FPSPlayer>(p => { p.cameraTransform = camObj.Transform; p.look = look; p.weapons = carrier; });
        body.AddComponent<PlayerSounds>();
        var kits = body.AddComponent<MedicalKits>(k => k.player = player);

        var hud = PlayerHud.Build(engine, root.Transform);
        hud.player = player;
        hud.weapons = carrier;
        hud.grenades = grenades;
        hud.medicalKits = kits;
        hud.viewCamera = camera;
        PlayerBleed.Attach(camObj, player);
        return root;
    }

    // The scene's weapon order: a sidearm, then the catalogue's rifles and shotguns at their fixed places.
    private static List<WeaponBehavior?> BuildWeapons(GameObject holder)
    {
        var builtIn = WeaponCatalog.BuiltIn().weapons;
        var list = new List<WeaponBehavior?>();
        list.Add(BuildWeapon(holder, "Sidearm", WeaponClass.Pistol, null, 0));
        for (var i = 0; i < RifleSlots; i++)
        {
            var e = i < builtIn.rifleWeapons.Length ? builtIn.rifleWeapons[i] : null;
            list.Add(BuildWeapon(holder, e?.Name ?? $"Rifle {i + 1}", WeaponHandling.ClassOf(e?.Type, false), e, i));
        }
        for (var j = 0; j < ShotgunSlots; j++)
        {
            var e = j < builtIn.shotWeapons.Length ? builtIn.shotWeapons[j] : null;
            list.Add(BuildWeapon(holder, e?.Name ?? $"Shotgun {j + 1}", WeaponClass.Shotgun, e, j));
        }
        return list;
    }

    /// <summary>The store's model of a catalogue gun: its muzzle at the front end of the barrel, and the line of its
    /// sights (the top of the gun behind the muzzle half, and its back end), all at the held scale.</summary>
    internal static (Model Model, Vector3 Muzzle, float SightHeight, float Back) StoreModel(Hollowfront.Game.Weapons.WeaponFamily family, int number)
    {
        var model = Hollowfront.Game.Weapons.WeaponModels.Model(family, number);
        var muzzle = new Vector3(0, 0, 0);
        var front = float.MaxValue;
        var back = float.MinValue;
        foreach (var part in model.Parts)
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var p = Vector3.Transform(Corner(corner), part.Local);
                if (p.Z < front) { front = p.Z; muzzle = new Vector3(0, p.Y, p.Z); }
                back = MathF.Max(back, p.Z);
            }
        }
        var top = float.MinValue;
        var middle = (front + back) * 0.5f;
        foreach (var part in model.Parts)
            for (var corner = 0; corner < 8; corner++)
            {
                var p = Vector3.Transform(Corner(corner), part.Local);
                if (p.Z >= middle) top = MathF.Max(top, p.Y);
            }
        return (model, muzzle * HeldScale, top * HeldScale, back * HeldScale);
    }

    /// <summary>The open sights of a blueprint gun at the held scale: the sight line's height over the gun's origin and
    /// how far behind the origin its notch is; NaN and 0 for a gun with an optic.</summary>
    internal static (float Line, float NotchBack) OpenSights(Hollowfront.Game.Weapons.WeaponFamily family, int number)
    {
        var blueprint = Hollowfront.Game.Weapons.WeaponBlueprints.Get(family, number);
        if (Hollowfront.Game.Weapons.WeaponSights.Of(blueprint) is not { } s) return (float.NaN, 0f);
        var notch = Hollowfront.Game.Weapons.WeaponModels.ModelPoint(blueprint, new Vector2(s.RearX, s.Line)) * HeldScale;
        return (notch.Y, notch.Z);
    }

    /// <summary>Where a gun sits when aimed: the top of its sights just under the line of sight, its back end a
    /// hand's breadth ahead of the eye.</summary>
    internal static Vector3 AimPosition(float sightHeight, float back) =>
        new(0f, -sightHeight - WeaponView.SightClearance, -back - WeaponView.EyeRelief);

    /// <summary>Puts a gun's magazine in its place under the gun; a gun without one hides the object.</summary>
    internal static void HoldMagazine(GameObject magazine, Hollowfront.Game.Weapons.WeaponModels.Held held)
    {
        magazine.Transform.LocalPosition = held.MagazineAt;
        var r = magazine.GetComponentInChildren<MeshRenderer>(true)!;
        r.Model = held.Magazine;
        if (held.Magazine?.Parts[0].Material is { } m) r.SharedMaterial = m;
        magazine.SetActive(held.Magazine != null);
    }

    private static Vector3 Corner(int i) =>
        new((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);

    private static WeaponBehavior BuildWeapon(GameObject holder, string name, WeaponClass cls, CatalogueEntry? entry, int variant)
    {
        var go = holder.CreateChild(name);
        go.SetActive(false);
        // Catalogue guns are held as the very model the store shows; the sidearm has one of its own.
        Model model;
        Vector3 muzzleAt;
        var sight = float.NaN;
        var backEnd = 0f;
        if (cls == WeaponClass.Pistol) (model, muzzleAt) = SidearmModel.Build();
        else (model, muzzleAt, sight, backEnd) = StoreModel(cls == WeaponClass.Shotgun ? Hollowfront.Game.Weapons.WeaponFamily.Shotgun : Hollowfront.Game.Weapons.WeaponFamily.Rifle, variant + 1);
        var modelObj = go.CreateChild("Model");
        if (cls != WeaponClass.Pistol) modelObj.Transform.LocalScale = new Vector3(HeldScale);
        var family = cls == WeaponClass.Shotgun ? Hollowfront.Game.Weapons.WeaponFamily.Shotgun : Hollowfront.Game.Weapons.WeaponFamily.Rifle;
        var held = cls == WeaponClass.Pistol ? new Hollowfront.Game.Weapons.WeaponModels.Held(model, null, Vector3.Zero)
            : Hollowfront.Game.Weapons.WeaponModels.HeldModel(family, variant + 1);
        modelObj.AddComponent<MeshRenderer>(r => { r.Model = held.Body; r.SharedMaterial = held.Body.Parts[0].Material ?? SidearmModel.Flash; });
        // The slot stays where the magazine seats; the magazine itself moves inside it through a reload.
        var magazine = modelObj.CreateChild("Magazine");
        magazine.CreateChild("Body").AddComponent<MeshRenderer>();
        HoldMagazine(magazine, held);
        // The hands hide with the gun behind a scope; under the held scale, they keep their own size.
        var hands = modelObj.CreateChild("Hands");
        hands.Transform.LocalScale = new Vector3(cls == WeaponClass.Pistol ? 1f : 1f / HeldScale);
        var handModel = cls == WeaponClass.Pistol ? SidearmModel.Hands()
            : GunHands.For(Hollowfront.Game.Weapons.WeaponBlueprints.Get(family, variant + 1), HeldScale);
        hands.AddComponent<MeshRenderer>(r => { r.Model = handModel; r.SharedMaterial = handModel.Parts[0].Material ?? SidearmModel.Flash; });
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = muzzleAt;
        var flash = muzzle.CreateChild("Flash");
        flash.Transform.LocalScale = cls == WeaponClass.Shotgun ? new Vector3(0.16f, 0.16f, 0.24f) : new Vector3(0.11f, 0.11f, 0.18f);
        var flashRenderer = flash.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.SharedMaterial = SidearmModel.Flash; r.Visible = false; });
        // The shot's light, a little ahead of the muzzle so the barrel and the hands catch it too.
        var flashLightObj = muzzle.CreateChild("FlashLight");
        flashLightObj.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.08f);
        var flashLight = flashLightObj.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point; l.Color = new Color(1f, 0.72f, 0.38f); l.Intensity = cls == WeaponClass.Shotgun ? 3.2f : 2.6f; l.Range = 8f;
        });
        var particles = ParticlePresets.MuzzleFlash(muzzle.AddComponent<ParticleEmitter>());
        particles.Burst = cls == WeaponClass.Shotgun ? 18 : 10;
        go.AddComponent<AudioSource>(a => a.PlayOnAwake = false);

        var w = go.AddComponent<WeaponBehavior>(b =>
        {
            b.weaponName = name;
            b.weaponClass = cls;
            b.ApplyHandling(WeaponHandling.For(cls));
            b.muzzle = muzzle.Transform;
            if (cls == WeaponClass.Pistol) { b.damage = 18; b.range = 40f; b.accuracy = 65f; b.bulletsPerClip = 12; }
            if (entry != null) b.Arm(entry);
        });
        go.AddComponent<WeaponView>(v =>
        {
            v.model = modelObj; v.magazine = magazine.Transform.Find("Body"); v.flash = flashRenderer; v.flashParticles = particles;
            v.flashLight = flashLight;
            if (cls == WeaponClass.Pistol) { v.hipPosition = new Vector3(0.17f, -0.16f, -0.42f); v.aimPosition = new Vector3(0f, -0.07f, -0.38f); }
            // Aiming brings the gun to the middle, low enough to keep the middle third of the view clear.
            if (float.IsFinite(sight)) v.aimPosition = AimPosition(sight, backEnd);
            if (cls == WeaponClass.Pistol) (v.aimSight, v.aimBack, v.aimFront) = (SidearmModel.TopHeight, SidearmModel.BackEnd, -muzzleAt.Z);
            else if (float.IsFinite(sight)) (v.aimSight, v.aimBack, v.aimFront) = (sight, backEnd, -muzzleAt.Z);
            if (cls != WeaponClass.Pistol) (v.sightLine, v.notchBack) = OpenSights(family, variant + 1);
        });
        return w;
    }
}
