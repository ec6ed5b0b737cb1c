using System.Numerics;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using CatalogueEntry = Hollowfront.Game.Weapons.Weapons;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>One gun of the player's carrier: magazine, trigger, spread, recoil, reload and scope.</summary>
/// <remarks>
/// The figures the catalogue gives (damage, range, accuracy, magazine) arrive through <see cref="Arm"/>; the
/// class gives the rest. A shot is a ray (or a fan of pellets) from the camera through the crosshair.
/// </remarks>
public sealed class WeaponBehavior : Component
{
    public string weaponName = "Weapon";
    public WeaponClass weaponClass = WeaponClass.AssaultRifle;
    /// <summary>Carried into the level (the loadout marks it).</summary>
    public bool haveWeapon;
    /// <summary>Damage of one shot; a shotgun shares it out between its pellets.</summary>
    public int damage = 20;
    /// <summary>How far a shot reaches.</summary>
    public float range = 50f;
    /// <summary>The catalogue's accuracy figure, 0..100; sets the spread cone.</summary>
    public float accuracy = 60f;
    public int bulletsPerClip = 30;
    public FireMode fireMode = FireMode.Auto;
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.1f;
    public int burstShots = 3;
    /// <summary>Whether the player may switch this gun to bursts (the armoury sells burst fire rifle by rifle).</summary>
    public bool burstAllowed = true;
    /// <summary>Pellets in one shot (1 for bullets).</summary>
    public int pellets = 1;
    public float reloadTime = 2f;
    public float drawTime = 0.3f;
    public float recoilPitch = 1f;
    public float recoilYaw = 0.3f;
    /// <summary>Degrees the cone widens per shot while the trigger is held; it settles at <see cref="bloomRecovery"/> per second.</summary>
    public float bloomPerShot = 0.25f;
    public float maxBloom = 2.5f;
    public float bloomRecovery = 6f;
    /// <summary>Push given to a rigid body by one shot (shared between pellets).</summary>
    public float force = 6f;
    /// <summary>Aims through a scope with "Fire2" (sniper type); other guns raise their sights.</summary>
    public bool scoped;
    public float aimFov = 50f;
    /// <summary>How far away enemies hear the shot.</summary>
    public float hearingRadius = 45f;
    /// <summary>Delay before an empty magazine reloads by itself.</summary>
    public float autoReloadDelay = 0.25f;
    public string shotSound = "shot_rifle";
    /// <summary>Where tracers and the flash start (the end of the barrel).</summary>
    public Transform? muzzle;

    private PlayerWeapons? _carrier;
    private double _nextFire;
    private double _reloadEnd = -1;
    private double _autoReloadAt = -1;
    private int _burstLeft;
    private bool _triggerWasDown;
    private string? _burstName, _burstNameOf;

    /// <summary>Automatic guns switch between full auto and bursts with "FireMode"; single-shot guns do not.</summary>
    public bool CanSwitchFireMode => fireMode != FireMode.Semi && burstAllowed;

    /// <summary>The name the HUD shows: the weapon's, marked while it fires bursts.</summary>
    public string HudName
    {
        get
        {
            if (fireMode != FireMode.Burst) return weaponName;
            if (!ReferenceEquals(_burstNameOf, weaponName)) { _burstNameOf = weaponName; _burstName = weaponName + "  ·  BURST"; }
            return _burstName!;
        }
    }

    /// <summary>Switches between automatic fire and bursts (the trigger must be pulled again for the next burst).</summary>
    public void SwitchFireMode()
    {
        if (!CanSwitchFireMode) return;
        fireMode = fireMode == FireMode.Auto ? FireMode.Burst : FireMode.Auto;
        _burstLeft = 0;
    }

    /// <summary>Rounds in the magazine now.</summary>
    public int bulletsLeft { get; private set; }
    public bool IsReloading => _reloadEnd >= 0;
    public bool IsAiming { get; private set; }
    /// <summary>Extra spread from firing, in degrees.</summary>
    public float Bloom { get; private set; }
    /// <summary>Shots fired since the level began.</summary>
    public int ShotsFired { get; private set; }
    /// <summary>0 when the reload has just begun, 1 when it is done (1 when not reloading).</summary>
    public float ReloadProgress => IsReloading ? MathEx.Clamp01(1f - (float)((_reloadEnd - Time.Elapsed) / MathF.Max(0.01f, reloadTime))) : 1f;

    public bool IsShotgun => pellets > 1;

    /// <summary>The cone half-angle in degrees a shot leaves in now.</summary>
    public float CurrentSpread
    {
        get
        {
            var cone = ShotSpread.ConeFor(accuracy, IsShotgun);
            if (IsShotgun) return cone * (IsAiming ? 0.8f : 1f);
            cone += Bloom;
            var walker = _carrier?.walker;
            if (walker != null)
            {
                if (!walker.IsGrounded) cone += 3f;
                else cone += 1.2f * walker.MoveFactor;
                if (walker.Crouched) cone *= 0.7f;
            }
            if (IsAiming) cone *= scoped ? 0.05f : 0.45f;
            return cone;
        }
    }

    // Hooks for the view model, sound and HUD: invoking an Action allocates nothing.
    public event Action<WeaponBehavior>? Fired;
    public event Action<WeaponBehavior>? DryFired;
    public event Action<WeaponBehavior>? ReloadStarted;

    /// <summary>The hits of the last shot (one per pellet), reused from shot to shot.</summary>
    public ReadOnlySpan<BulletHit> LastHits => _hits.AsSpan(0, _hitCount);
    private BulletHit[] _hits = new BulletHit[1];
    private int _hitCount;

    /// <summary>Takes the catalogue's figures for this gun: damage truncated to a whole number, reach, accuracy, magazine.</summary>
    public void Arm(CatalogueEntry entry)
    {
        // Whatever the tree holds, play only ever sees figures in their sane ranges.
        damage = Loadout.DamageOf(WeaponFigures.Clamp(entry.damage, WeaponFigures.DamageMin, WeaponFigures.DamageMax));
        if (float.IsFinite(entry.range)) range = WeaponFigures.Clamp(entry.range, WeaponFigures.RangeMin, WeaponFigures.RangeMax);
        if (float.IsFinite(entry.accuracy)) accuracy = WeaponFigures.Clamp(entry.accuracy, WeaponFigures.AccuracyMin, WeaponFigures.AccuracyMax);
        if (float.IsFinite(entry.ammo_Capacity))
            bulletsPerClip = (int)WeaponFigures.Clamp(entry.ammo_Capacity, WeaponFigures.MagazineMin, WeaponFigures.MagazineMax);
        if (!string.IsNullOrEmpty(entry.Name)) weaponName = entry.Name;
        bulletsLeft = bulletsPerClip;
    }

    /// <summary>Sets the class's handling (fire mode, rate, pellets, recoil, reload, scope, sound).</summary>
    public void ApplyHandling(WeaponHandling h)
    {
        fireMode = h.Mode; fireRate = h.FireRate; pellets = Math.Max(1, h.Pellets); reloadTime = h.ReloadTime;
        recoilPitch = h.RecoilPitch; recoilYaw = h.RecoilYaw; bloomPerShot = h.BloomPerShot; maxBloom = h.MaxBloom;
        force = h.Force; scoped = h.Scoped; aimFov = h.AimFov; shotSound = h.ShotSound;
    }

    protected override void Awake()
    {
        _carrier = GetComponentInParent<PlayerWeapons>();
        bulletsLeft = bulletsPerClip;
    }

    protected override void Start()
    {
        if (bulletsLeft > bulletsPerClip || bulletsLeft == 0) bulletsLeft = bulletsPerClip;
        if (_hits.Length < pellets) _hits = new BulletHit[pellets];
    }

    protected override void OnEnable()
    {
        _burstLeft = 0;
        _triggerWasDown = true; // a switch made while firing waits for a fresh pull
        IsAiming = false;
        if (IsReloading) _reloadEnd = Time.Elapsed + reloadTime; // a reload cut off by a switch starts over
    }

    protected override void OnDisable() => IsAiming = false;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        var now = Time.Elapsed;
        Bloom = MathF.Max(0f, Bloom - bloomRecovery * dt);

        if (IsReloading && now >= _reloadEnd) FinishReload();
        if (_autoReloadAt >= 0 && now >= _autoReloadAt) { _autoReloadAt = -1; StartReload(); }

        var carrier = _carrier;
        var canAct = carrier == null || carrier.CanUseWeapon(this);
        var input = Input;
        IsAiming = canAct && !IsReloading && input.GetButton("Fire2");
        if (!canAct) { _triggerWasDown = input.GetButton("Fire1"); _burstLeft = 0; return; }

        if (input.GetButtonDown("Reload")) StartReload();
        if (input.GetButtonDown("FireMode")) SwitchFireMode();

        var down = input.GetButton("Fire1");
        var pulled = input.GetButtonDown("Fire1") || (down && !_triggerWasDown);
        _triggerWasDown = down;
        if (pulled && fireMode == FireMode.Burst && _burstLeft == 0) _burstLeft = Math.Max(1, burstShots);
        var wants = fireMode switch
        {
            FireMode.Auto => down,
            FireMode.Semi => pulled,
            _ => _burstLeft > 0,
        };
        if (!wants) return;
        if (pulled && bulletsLeft <= 0 && !IsReloading)
        {
            DryFired?.Invoke(this);
            StartReload();
            return;
        }
        // Catch up within the frame at high fire rates, but never bank shots across a pause in firing.
        if (_nextFire < now - fireRate) _nextFire = now;
        for (var n = 0; n < 4 && now >= _nextFire && bulletsLeft > 0 && !IsReloading; n++)
        {
            FireOneShot();
            _nextFire += fireRate;
            if (fireMode == FireMode.Burst && --_burstLeft <= 0) { _burstLeft = 0; break; }
            if (fireMode == FireMode.Semi) break;
        }
    }

    /// <summary>Starts a reload unless one is running or the magazine is full.</summary>
    public bool StartReload()
    {
        if (IsReloading || bulletsLeft >= bulletsPerClip) return false;
        _reloadEnd = Time.Elapsed + reloadTime;
        _autoReloadAt = -1;
        _burstLeft = 0;
        ReloadStarted?.Invoke(this);
        return true;
    }

    private void FinishReload()
    {
        _reloadEnd = -1;
        bulletsLeft = bulletsPerClip;
    }

    /// <summary>Fires one round (all its pellets) along the camera's aim, if there is a round in the magazine.</summary>
    public void FireOneShot()
    {
        if (bulletsLeft <= 0) return;
        bulletsLeft--;
        ShotsFired++;
        var cam = _carrier?.ViewTransform ?? Transform;
        var origin = cam.Position;
        var rot = cam.Rotation;
        var forward = Vector3.Transform(Transform.LocalForward, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var effects = KitWorld.Of(Engine).Effects;
        var muzzlePos = muzzle?.Position ?? origin + forward * 0.6f;
        var cone = CurrentSpread;
        var count = Math.Max(1, pellets);
        if (_hits.Length < count) _hits = new BulletHit[count];
        var perPellet = damage / (float)count;
        var push = force / count;
        var head = false;
        var hitEnemy = false;
        for (var p = 0; p < count; p++)
        {
            var dir = ShotSpread.Direction(forward, right, up, cone, Random);
            var hit = BulletCaster.Cast(Engine, origin, dir, range, perPellet, push, cam, effects);
            _hits[p] = hit;
            head |= hit.HeadShot;
            hitEnemy |= hit.HitEnemy;
            if (effects != null)
            {
                var along = hit.End - muzzlePos;
                var len = along.Length();
                if (len > 0.05f) effects.BulletTracer(along / len, muzzlePos, len, 0f, 0f);
            }
        }
        _hitCount = count;
        // A shotgun blast that finds a head counts one head shot, however many pellets land there.
        if (head) BulletCaster.CountHeadShot(Prefs);
        KitWorld.Of(Engine).Shots.Count(hitEnemy, head);

        Bloom = MathF.Min(maxBloom, Bloom + bloomPerShot);
        _carrier?.look?.AddRecoil(recoilPitch * (IsAiming ? 0.6f : 1f), Random.Range(-recoilYaw, recoilYaw));
        KitWorld.Of(Engine).ReportGunfire(origin, hearingRadius);
        Fired?.Invoke(this);
        _carrier?.OnWeaponFired(this);

        if (bulletsLeft == 0) _autoReloadAt = Time.Elapsed + autoReloadDelay;
    }

    /// <summary>Puts a full magazine in at once (level start, tests).</summary>
    public void Refill()
    {
        _reloadEnd = -1;
        _autoReloadAt = -1;
        bulletsLeft = bulletsPerClip;
    }
}
