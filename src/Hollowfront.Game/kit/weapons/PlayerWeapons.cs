using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>The weapon carrier on the player's camera: the ordered weapon list, the loadout and switching.</summary>
/// <remarks>
/// Only carried weapons can be drawn. Q or "NextWeapon" and the mouse wheel step through them, 1 and 2 draw the
/// primary and secondary slot. A switch lowers the current gun, then raises the next one.
/// </remarks>
public sealed class PlayerWeapons : Component
{
    public const float HolsterTime = 0.15f;

    /// <summary>The weapon list in the scene's order: rifle entry i at i + 1, shotgun entry j at j + 8.</summary>
    public List<WeaponBehavior?> weaponOrder = new();
    public int primarySlot = Loadout.FirstRifleIndex;
    public int secondarySlot = Loadout.FirstShotgunIndex;
    /// <summary>Index of the weapon drawn now (the primary slot when the level starts).</summary>
    public int currentWeapon;
    public FPSWalker? walker;
    public MouseLook? look;
    public Camera? viewCamera;
    public float baseFieldOfView = 70f;
    /// <summary>Off while the loadout is set up by hand (tests, scenes with no catalogue).</summary>
    public bool loadFromCatalogue = true;

    private int _pending = -1;
    private double _holsterEnd;
    private double _drawEnd;
    private bool _dead;

    /// <summary>The transform shots start from: the camera.</summary>
    public Transform ViewTransform => Transform;
    public WeaponBehavior? Current => Get(currentWeapon);
    public bool IsSwitching => _pending >= 0 || Time.Elapsed < _drawEnd;
    /// <summary>How far the current gun is raised: 0 lowered, 1 ready.</summary>
    public float RaiseAmount
    {
        get
        {
            var now = Time.Elapsed;
            if (_pending >= 0) return MathEx.Clamp01((float)((_holsterEnd - now) / HolsterTime));
            var draw = Current?.drawTime ?? 0.3f;
            return now < _drawEnd ? MathEx.Clamp01(1f - (float)((_drawEnd - now) / MathF.Max(0.01f, draw))) : 1f;
        }
    }

    /// <summary>Time of the last shot that hit an enemy, and whether it killed (for the HUD's hit marker).</summary>
    public double LastEnemyHitTime { get; private set; } = double.NegativeInfinity;
    public bool LastHitKilled { get; private set; }
    /// <summary>Whether the last shot that found an enemy found a head.</summary>
    public bool LastHitHead { get; private set; }
    /// <summary>Shots that found an enemy so far: the HUD sees a new one by the count changing.</summary>
    public int EnemyHitShots { get; private set; }
    public bool IsDead => _dead;

    protected override void Start()
    {
        if (loadFromCatalogue)
        {
            var catalogue = Loadout.LoadCatalogue(Engine);
            Loadout.Apply(catalogue, weaponOrder, ref primarySlot, ref secondarySlot);
        }
        currentWeapon = primarySlot;
        if (!IsCarried(currentWeapon)) currentWeapon = FirstCarried();
        if (currentWeapon < 0 && weaponOrder.Count > 0 && weaponOrder[0] != null)
        {
            // Never empty-handed: the sidearm comes along when nothing else does.
            weaponOrder[0]!.haveWeapon = true;
            currentWeapon = 0;
        }
        for (var i = 0; i < weaponOrder.Count; i++)
            weaponOrder[i]?.GameObject.SetActive(i == currentWeapon);
        if (Current != null) _drawEnd = Time.Elapsed + Current.drawTime;
        Log.Info($"Loadout: primary {primarySlot}, secondary {secondarySlot}, drawn {currentWeapon} ({Current?.weaponName ?? "none"})");
    }

    protected override void Update()
    {
        if (!(Time.DeltaTime > 0f)) return;
        var now = Time.Elapsed;
        if (_pending >= 0 && now >= _holsterEnd) FinishSwitch();
        if (_dead) return;

        var input = Input;
        if (input.GetButtonDown("Weapon1")) SwitchTo(primarySlot);
        else if (input.GetButtonDown("Weapon2")) SwitchTo(secondarySlot);
        else if (input.GetButtonDown("NextWeapon")) SwitchTo(NextCarried(+1));
        else if (input.ControlsEnabled && input.ScrollDelta > 0.1f) SwitchTo(NextCarried(+1));
        else if (input.ControlsEnabled && input.ScrollDelta < -0.1f) SwitchTo(NextCarried(-1));
    }

    protected override void LateUpdate()
    {
        if (viewCamera == null) return;
        var w = Current;
        var target = w != null && w.IsAiming && !_dead ? w.aimFov : baseFieldOfView;
        var dt = Time.UnscaledDeltaTime;
        viewCamera.FieldOfView += (target - viewCamera.FieldOfView) * MathEx.Clamp01(dt * 14f);
        if (look != null) look.zoomFactor = viewCamera.FieldOfView / baseFieldOfView;
    }

    /// <summary>Whether <paramref name="w"/> may fire, reload or aim now.</summary>
    public bool CanUseWeapon(WeaponBehavior w) =>
        !_dead && w == Current && !IsSwitching && Input.ControlsEnabled && Time.TimeScale > 0f;

    public bool IsCarried(int index) => Get(index) is { haveWeapon: true };

    /// <summary>Lowers the current gun and raises the one at <paramref name="index"/>, if it is carried.</summary>
    public bool SwitchTo(int index)
    {
        if (_dead || index == currentWeapon || !IsCarried(index) || _pending >= 0) return false;
        _pending = index;
        _holsterEnd = Time.Elapsed + HolsterTime;
        return true;
    }

    private void FinishSwitch()
    {
        Current?.GameObject.SetActive(false);
        currentWeapon = _pending;
        _pending = -1;
        var w = Current;
        if (w == null) return;
        w.GameObject.SetActive(!_dead);
        _drawEnd = Time.Elapsed + w.drawTime;
    }

    private int NextCarried(int step)
    {
        var n = weaponOrder.Count;
        if (n == 0) return -1;
        var start = currentWeapon < 0 ? 0 : currentWeapon;
        for (var k = 1; k <= n; k++)
        {
            var i = ((start + step * k) % n + n) % n;
            if (IsCarried(i)) return i;
        }
        return -1;
    }

    private int FirstCarried()
    {
        for (var i = 0; i < weaponOrder.Count; i++)
            if (IsCarried(i)) return i;
        return -1;
    }

    private WeaponBehavior? Get(int index) => (uint)index < (uint)weaponOrder.Count ? weaponOrder[index] : null;

    internal void OnWeaponFired(WeaponBehavior w)
    {
        var hits = w.LastHits;
        var any = false;
        var kill = false;
        var head = false;
        for (var i = 0; i < hits.Length; i++)
        {
            any |= hits[i].HitEnemy;
            kill |= hits[i].Killed;
            head |= hits[i].HitEnemy && hits[i].HeadShot;
        }
        if (!any) return;
        LastEnemyHitTime = Time.UnscaledElapsed;
        LastHitKilled = kill;
        LastHitHead = head;
        EnemyHitShots++;
    }

    /// <summary>The player has died: the gun goes down and nothing is fired or switched again.</summary>
    public void Holster()
    {
        _dead = true;
        _pending = -1;
        Current?.GameObject.SetActive(false);
    }
}
