using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>How a gun looks and sounds in the player's hands: sway, bob, kick, reload dip, sights, flash and sound.</summary>
public sealed class WeaponView : Component
{
    /// <summary>How far under the line of sight the top of the gun sits when aiming, and how far ahead of the eye its back end.</summary>
    public const float SightClearance = 0.008f, EyeRelief = 0.14f;

    public Vector3 hipPosition = new(0.17f, -0.235f, -0.68f);
    public Vector3 aimPosition = new(0f, -0.14f, -0.42f);
    /// <summary>The gun's shape for aiming (in held units): its top over its origin, its back end behind it and its
    /// muzzle ahead. When set, the aimed place is worked out for the view's field of view (<see cref="AdsPosition"/>).</summary>
    public float aimSight = float.NaN, aimBack, aimFront;

    /// <summary>How far ahead of the eye the back of an aimed gun stays: far enough that it is no block over the view.</summary>
    public const float AdsEyeRelief = 0.22f;
    /// <summary>Screen share (of the half height) kept clear below the middle, beyond the middle third.</summary>
    public const float AdsMargin = 0.04f;

    /// <summary>Where an aimed gun sits: centred under the line of sight and low enough that no part of it reaches
    /// into the middle third of the screen, its back end <see cref="AdsEyeRelief"/> ahead of the eye. The HUD's sight
    /// ring frames the target over it.</summary>
    /// <param name="tanHalfFov">The tangent of half the view's vertical field of view.</param>
    public static Vector3 AdsPosition(float sight, float back, float front, float tanHalfFov)
    {
        // The top is level along the gun, so its far end (the muzzle) comes nearest the middle on screen.
        var farthest = AdsEyeRelief + back + front;
        var top = -(tanHalfFov * (1f / 3f + AdsMargin)) * farthest;
        return new Vector3(0f, top - sight, -back - AdsEyeRelief);
    }

    public bool HasAdsShape => float.IsFinite(aimSight);

    /// <summary>A gun with open sights (in held units): the height of the line over the post and through the notch
    /// above the gun's origin, and how far behind the origin the notch is. Aimed, that line runs through the eye,
    /// the notch <see cref="NotchRelief"/> ahead of it. NaN for a gun aimed through an optic.</summary>
    public float sightLine = float.NaN, notchBack;

    /// <summary>How far ahead of the eye the rear notch comes when aiming over open sights.</summary>
    public const float NotchRelief = 0.24f;

    public bool HasOpenSights => float.IsFinite(sightLine);
    /// <summary>Aimed fully over open sights.</summary>
    public bool OnOpenSights => HasOpenSights && _aim > 0.9f;

    /// <summary>Where a gun with open sights sits aimed: the sight line through the eye, the notch a short way ahead.</summary>
    public static Vector3 SightsPosition(float line, float notchBack) => new(0f, -line, -NotchRelief - notchBack);
    /// <summary>The gun's model (hidden while looking through a scope).</summary>
    public GameObject? model;
    /// <summary>The magazine, inside the slot where it seats: taken out and put back as a reload goes (null for guns
    /// without one).</summary>
    public Transform? magazine;
    /// <summary>The flash mesh at the muzzle, shown for a moment per shot.</summary>
    public MeshRenderer? flash;
    public ParticleEmitter? flashParticles;
    /// <summary>The shot's light on the gun and the world round it, fading over the flash.</summary>
    public Light? flashLight;
    public float kickBack = 0.06f;
    public float kickUp = 4f;
    public float flashTime = 0.045f;

    private WeaponBehavior _weapon = null!;
    private PlayerWeapons? _carrier;
    private AudioSource? _audio;
    private AudioClip? _shot, _reload, _empty;
    private float _kick;
    private float _aim;
    private float _flashLeft;
    private Vector2 _sway;

    /// <summary>0 at the hip, 1 with the sights (or scope) fully up.</summary>
    public float AimBlend => _aim;
    public bool ScopeView => _weapon.scoped && _aim > 0.9f;

    protected override void Awake()
    {
        _weapon = GetRequiredComponent<WeaponBehavior>();
        _carrier = GetComponentInParent<PlayerWeapons>();
        _audio = GetComponent<AudioSource>();
        _shot = AudioClips.Get(_weapon.shotSound);
        _reload = AudioClips.Get(AudioClips.Reload);
        _empty = AudioClips.Get(AudioClips.EmptyClick);
        _weapon.Fired += OnFired;
        _weapon.ReloadStarted += OnReload;
        _weapon.DryFired += OnDry;
        if (flash != null) flash.Visible = false;
        if (flashLight != null)
        {
            _flashPeak = flashLight.Intensity;
            flashLight.Enabled = false;
        }
    }

    private float _flashPeak;

    protected override void OnDisable()
    {
        // A gun put away mid-shot leaves no light behind.
        _flashLeft = 0f;
        if (flash != null) flash.Visible = false;
        if (flashLight != null) flashLight.Enabled = false;
    }

    protected override void OnDestroy()
    {
        _weapon.Fired -= OnFired;
        _weapon.ReloadStarted -= OnReload;
        _weapon.DryFired -= OnDry;
    }

    private void OnFired(WeaponBehavior w)
    {
        _kick = MathF.Min(1.5f, _kick + 1f);
        _flashLeft = flashTime;
        if (flash != null)
        {
            flash.Visible = !ScopeView;
            flash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(0f, MathF.PI));
        }
        if (!ScopeView) flashParticles?.Play();
        if (flashLight != null)
        {
            flashLight.Intensity = _flashPeak;
            flashLight.Enabled = true;
        }
        if (_audio != null)
        {
            _audio.Pitch = Random.Range(0.94f, 1.06f);
            _audio.PlayOneShot(_shot, 0.9f);
        }
    }

    private void OnReload(WeaponBehavior w) => _audio?.PlayOneShot(_reload, 0.8f);
    private void OnDry(WeaponBehavior w) => _audio?.PlayOneShot(_empty, 0.8f);

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        if (_flashLeft > 0f && (_flashLeft -= dt) <= 0f && flash != null) flash.Visible = false;
        if (flashLight != null && flashLight.Enabled)
        {
            if (_flashLeft <= 0f) flashLight.Enabled = false;
            else flashLight.Intensity = _flashPeak * (_flashLeft / flashTime);
        }

        _aim = MathEx.MoveTowards(_aim, _weapon.IsAiming ? 1f : 0f, dt * 6f);
        _kick = MathF.Max(0f, _kick - dt * 9f);
        var walker = _carrier?.walker;

        // The gun trails the view a little when the mouse moves.
        var mouse = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        var swayTarget = -mouse * 0.004f * (1f - 0.8f * _aim);
        swayTarget = Vector2.Clamp(swayTarget, new Vector2(-0.05f), new Vector2(0.05f));
        _sway += (swayTarget - _sway) * MathEx.Clamp01(dt * 10f);

        if (HasOpenSights) aimPosition = SightsPosition(sightLine, notchBack);
        else if (HasAdsShape && GunCamera() is { } view)
            aimPosition = AdsPosition(aimSight, aimBack, aimFront, MathF.Tan(view.FieldOfView * 0.5f * MathEx.Deg2Rad));
        var pos = Vector3.Lerp(hipPosition, aimPosition, Ease(_aim));
        if (walker != null)
        {
            var weight = walker.BobWeight * (1f - 0.85f * _aim) * (walker.IsSprinting ? 1.7f : 1f);
            var phase = walker.BobPhase;
            pos += new Vector3(MathF.Cos(phase) * 0.012f, -MathF.Abs(MathF.Sin(phase)) * 0.018f, 0f) * weight;
        }
        pos += new Vector3(_sway.X, _sway.Y, 0f);
        pos.Z += _kick * kickBack * (1f - 0.5f * _aim);

        var pitch = _kick * kickUp * (1f - 0.6f * _aim);
        var roll = 0f;
        // Down and tilted while a magazine goes in; down and away while being switched.
        if (_weapon.IsReloading)
        {
            var k = MathF.Sin(_weapon.ReloadProgress * MathF.PI);
            pos.Y -= 0.12f * k;
            pitch -= 25f * k;
            roll += 30f * k;
        }
        var raise = _carrier?.RaiseAmount ?? 1f;
        var lowered = 1f - Ease(raise);
        pos.Y -= 0.3f * lowered;
        pitch -= 40f * lowered;
        if (walker is { IsSprinting: true })
        {
            pitch -= 8f;
            roll += 12f;
        }

        Transform.LocalPosition = pos;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathEx.Deg2Rad) *
                                  Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathEx.Deg2Rad);
        model?.SetActive(!ScopeView);
        if (magazine != null) magazine.LocalPosition = MagazineOffset(_weapon.IsReloading ? _weapon.ReloadProgress : 1f);
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private Camera? _gunCamera;

    // The camera that draws the gun: the view's own weapon camera where there is one, else the view.
    private Camera? GunCamera()
    {
        if (_gunCamera is { IsDestroyed: false }) return _gunCamera;
        if (_carrier == null) return null;
        _gunCamera = _carrier.Transform.Find("Weapon Camera")?.GameObject.GetComponent<Camera>() ?? _carrier.GetComponent<Camera>();
        return _gunCamera;
    }

    /// <summary>Where the magazine is through a reload (0 … 1), in the gun's own axes: pulled down and away in the
    /// first third, out of sight, a fresh one pushed up in the last third, seated for the slide.</summary>
    public static Vector3 MagazineOffset(float progress)
    {
        const float drop = 0.45f;
        var p = MathEx.Clamp01(progress);
        var away = p < 0.35f ? Ease(p / 0.35f) : p < 0.62f ? 1f : p < 0.85f ? 1f - Ease((p - 0.62f) / 0.23f) : 0f;
        return new Vector3(0f, -drop * away, 0.08f * away);
    }
}
