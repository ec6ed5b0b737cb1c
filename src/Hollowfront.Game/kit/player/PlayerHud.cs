/*
 * Builds the player's HUD canvas and refreshes it every frame by polling the player, weapon,
 * grenade and medical-kit components. Build creates the elements and stores those that change in
 * the component's fields; its caller then assigns the gameplay sources, and Start caches the rects
 * of the markers Build made. LateUpdate runs a health pass, which ends with the hurt markers, and
 * then a weapon pass, which ends with the hit marker. Nothing is pushed in from outside, so a new
 * hit is noticed by comparing a counter with the value last seen. Screen offsets have y running
 * down and angles starting at straight up.
 */
using System.Globalization;
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The player's HUD: crosshair that opens with the spread, hit markers, ammo, health, the hit-direction
/// markers round the crosshair, scope. The red of being hurt is the blood over the camera (<see cref="PlayerBleed"/>).</summary>
/// <remarks>Every text comes from a table made once per weapon or per level, so firing and bleeding allocate nothing.</remarks>
public sealed class PlayerHud : Component
{

    /// <summary>
    /// These sources are assigned after Build returns. A null one makes the passes skip or hide
    /// what depends on it rather than fail.
    /// </summary>
    public FPSPlayer? player;
    public PlayerWeapons? weapons;
    public GrenadeThrower? grenades;
    public MedicalKits? medicalKits;
    public Camera? viewCamera;

    // Set by the builder.
    public RectTransform[] crosshairBars = Array.Empty<RectTransform>();
    public Image[] hitMarker = Array.Empty<Image>();
    public TextLabel? ammoLabel, weaponLabel, healthLabel, grenadeLabel, reloadLabel, kitLabel, kitNotice;
    public Image? healthFill, scopeRing;
    /// <summary>One marker per remembered hit, round the crosshair, pointing where the hit came from.</summary>
    public Image[] hurtMarkers = Array.Empty<Image>();
    public const float HurtMarkerRadius = 78f;
    public GameObject? scopeOverlay, crosshairRoot;
    /// <summary>The sight ring round the crosshair while aiming an open-sighted gun (its body sits below the middle).</summary>
    public GameObject? sightRing;

    /// <summary>
    /// For each gun, the text for every possible count of rounds, indexed by rounds left.
    /// UpdateWeapon fills it the first time a gun is in hand.
    /// </summary>
    private readonly Dictionary<WeaponBehavior, string[]> _ammoTexts = new();
    private RectTransform[] _markerRects = Array.Empty<RectTransform>();
    private RectTransform[] _hitRects = Array.Empty<RectTransform>();
    /// <summary>
    /// The value of EnemyHitShots already handled; a different value means a new hit, so a kill
    /// sounds once and not on every frame its marker shows.
    /// </summary>
    private int _hitShotsSeen;
    private AudioSource? _audio;
    private AudioClip? _killClip;

    /// <summary>The marker's look this frame (the tests read it).</summary>
    public HitKind ShownHit { get; private set; }
    public bool HitMarkerShown { get; private set; }
    /// <summary>Kill sounds played.</summary>
    public int KillSounds { get; private set; }

    /// <summary>
    /// Needs the marker arrays already filled, since the rect caches take their lengths here.
    /// Starting from the current hit count keeps hits made before the HUD woke from sounding as new
    /// ones.
    /// </summary>
    protected override void Start()
    {
        _markerRects = new RectTransform[hurtMarkers.Length];
        for (var i = 0; i < hurtMarkers.Length; i++) _markerRects[i] = hurtMarkers[i].GetComponent<RectTransform>()!;
        _hitRects = new RectTransform[hitMarker.Length];
        for (var i = 0; i < hitMarker.Length; i++) _hitRects[i] = hitMarker[i].GetComponent<RectTransform>()!;
        _audio = GetComponent<AudioSource>();
        _killClip = AudioClips.Get(AudioClips.KillConfirm);
        _hitShotsSeen = weapons?.EnemyHitShots ?? 0;
    }


    /// <summary>
    /// Indexed by whole hit points from 0 to the maximum; empty until the first health pass.
    /// </summary>
    private string[] _healthTexts = Array.Empty<string>();
    /// <summary>
    /// Holds "x 0" to "x 99", so every reader clamps its index to 0..99 and a larger stock shows as
    /// "x 99".
    /// </summary>
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 100).Select(i => "x " + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private const string Reloading = "RELOADING";

    private static readonly Color HealthHigh = new(0.35f, 0.85f, 0.4f);
    /// <summary>
    /// Also the colour of an empty magazine's count, so changing it alters the ammo label too.
    /// </summary>
    private static readonly Color HealthLow = new(0.9f, 0.2f, 0.15f);

    protected override void LateUpdate()
    {
        UpdateHealth();
        UpdateWeapon();
    }

    /// <summary>
    /// Without a player the whole pass stops here, including the kit texts, which come from another
    /// component.
    /// </summary>
    private void UpdateHealth()
    {
        if (player == null) return;
        // The floor of 1 keeps the division below defined when the maximum is zero.
        var max = MathF.Max(1f, player.maximumHitPoints);
        var hp = MathF.Max(0f, player.hitPoints);
        var frac = MathEx.Clamp01(hp / max);
        if (healthFill != null)
        {
            healthFill.FillAmount = frac;
            // Fully red at 20% health or less and fully green from 70% up. At 45% the blend is
            // (0.45 - 0.2) / 0.5 = 0.5, halfway between.
            healthFill.Color = Color.Lerp(HealthLow, HealthHigh, MathEx.Clamp01((frac - 0.2f) / 0.5f));
        }
        if (healthLabel != null)
        {
            var n = (int)MathF.Ceiling(max);
            // One text for each value from 0 to n, so a maximum of 300 needs 301. The length
            // doubles as the check that the table still fits, and it is rebuilt only when the
            // maximum changes.
            if (_healthTexts.Length != n + 1)
                _healthTexts = Enumerable.Range(0, n + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
            // Rounding up makes 0.2 hit points read as 1, so 0 appears only when none are left.
            // The clamp covers hit points above the maximum.
            healthLabel.Text = _healthTexts[Math.Clamp((int)MathF.Ceiling(hp), 0, n)];
        }
        if (medicalKits != null)
        {
            if (kitLabel != null) kitLabel.Text = SmallNumbers[Math.Clamp(medicalKits.Stock, 0, 99)];
            if (kitNotice != null)
            {
                var notice = medicalKits.Notice;
                kitNotice.GameObject.SetActive(notice != null);
                if (notice != null)
                {
                    kitNotice.Text = notice;
                    // Green only for a heal that worked; any other outcome is told in amber.
                    kitNotice.Color = medicalKits.LastOutcome == HealOutcome.Healed ? HealthHigh : new Color(1f, 0.8f, 0.35f);
                }
            }
        }
        UpdateHurtMarkers();
    }

    /// <summary>Each remembered hit's marker turns round the crosshair toward where the hit came from.</summary>
    private void UpdateHurtMarkers()
    {
        if (player == null) return;
        for (var i = 0; i < hurtMarkers.Length; i++)
        {
            // Gives the strength of remembered hit i, with its angle in degrees. The marker at the
            // same index always shows that hit.
            var k = player.HurtMarker(i, out var angle);
            var marker = hurtMarkers[i];
            if (k <= 0.001f)
            {
                // Hidden by a clear colour, not by deactivating the object, and written only once
                // after the hit has faded.
                if (marker.Color.A != 0f) marker.Color = Color.Clear;
                continue;
            }
            // This index has no guard: the cache must stay as long as hurtMarkers, so the array
            // must not be swapped for a longer one after Start.
            var rt = _markerRects[i];
            var rad = angle * MathEx.Deg2Rad;
            // Angle 0 gives (0, -78), straight above the crosshair, and 90 gives (78, 0), to its
            // right.
            rt.AnchoredPosition = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * HurtMarkerRadius;
            rt.Rotation = angle;
            // The marker holds its full 0.95 alpha until the strength drops below 0.625, then
            // fades in step with it; at 0.25 the alpha is 0.95 * 0.4 = 0.38.
            marker.Color = new Color(1f, 0.18f, 0.12f, 0.95f * MathF.Min(1f, k * 1.6f));
        }
    }

    private void UpdateWeapon()
    {
        // With no gun in hand, or with the player dead, scope and aimed stay false and the reload
        // label is hidden, while the ammo and weapon labels keep their last text.
        var w = weapons?.Current;
        var dead = weapons?.IsDead ?? false;
        var scope = false;
        var aimed = false;
        if (w != null && !dead)
        {
            // The length check catches a gun whose magazine size has changed since its texts were
            // made. A 12-round gun gets 13 texts, "0 / 12" to "12 / 12".
            if (!_ammoTexts.TryGetValue(w, out var texts) || texts.Length != w.bulletsPerClip + 1)
            {
                var cap = w.bulletsPerClip.ToString(CultureInfo.InvariantCulture);
                texts = Enumerable.Range(0, w.bulletsPerClip + 1).Select(i => i.ToString(CultureInfo.InvariantCulture) + " / " + cap).ToArray();
                _ammoTexts[w] = texts;
            }
            if (ammoLabel != null)
            {
                ammoLabel.Text = texts[Math.Clamp(w.bulletsLeft, 0, w.bulletsPerClip)];
                // Red when empty, amber at a quarter of the magazine or less. Multiplying instead
                // of dividing avoids integer rounding: of 12 rounds, 3 is amber (12 <= 12) and 4
                // is white (16 > 12).
                ammoLabel.Color = w.bulletsLeft == 0 ? HealthLow : w.bulletsLeft * 4 <= w.bulletsPerClip ? new Color(1f, 0.75f, 0.3f) : Color.White;
            }
            if (weaponLabel != null) weaponLabel.Text = w.HudName;
            reloadLabel?.GameObject.SetActive(w.IsReloading);
            var view = w.GetComponent<WeaponView>();
            scope = view is { ScopeView: true };
            // The sight ring waits until the gun is mostly raised, and never shows together with
            // the scope.
            aimed = view is { AimBlend: > 0.6f, ScopeView: false };
        }
        else
        {
            reloadLabel?.GameObject.SetActive(false);
        }
        if (grenadeLabel != null && grenades != null) grenadeLabel.Text = SmallNumbers[Math.Clamp(grenades.grenadeCount, 0, 99)];

        scopeOverlay?.SetActive(scope);
        if (sightRing != null && sightRing.ActiveSelf != aimed) sightRing.SetActive(aimed);
        // Aiming open sights does not hide the crosshair; only the scope, death or a weapon switch
        // does.
        crosshairRoot?.SetActive(!scope && !dead && !(weapons?.IsSwitching ?? false));

        // The crosshair's arms stand where the edge of the spread cone meets the screen.
        if (w != null && viewCamera != null && crosshairBars.Length == 4)
        {
            // A direction half the field of view off centre would land 360 units out, and the
            // tangents scale the spread to match. At a 70 degree field, a 2 degree spread gives 4
            // + 0.0349 / 0.7002 * 360, a gap of about 22. A narrower field widens the gap for the
            // same spread.
            var halfFov = viewCamera.FieldOfView * 0.5f * MathEx.Deg2Rad;
            // The cap keeps the tangent far from 90 degrees, where it would run away.
            var spread = MathF.Min(w.CurrentSpread, 30f) * MathEx.Deg2Rad;
            var gap = 4f + MathF.Tan(spread) / MathF.Tan(halfFov) * 360f;
            gap = MathF.Min(gap, 140f);
            // The indices follow the order in which Build makes the arms: top, bottom, left,
            // right. Y runs down, so the top arm takes the negative offset.
            crosshairBars[0].AnchoredPosition = new Vector2(0, -gap - 6f);
            crosshairBars[1].AnchoredPosition = new Vector2(0, gap + 6f);
            crosshairBars[2].AnchoredPosition = new Vector2(-gap - 6f, 0);
            crosshairBars[3].AnchoredPosition = new Vector2(gap + 6f, 0);
        }

        UpdateHitMarker(dead);
    }

    /// <summary>
    /// Runs even when no gun is in hand, so a marker can finish fading; only a missing weapons
    /// component stops it.
    /// </summary>
    private void UpdateHitMarker(bool dead)
    {
        if (weapons == null) return;
        var kind = HitMarker.Of(weapons.LastHitKilled, weapons.LastHitHead);
        // Several hits between two frames count as one change and give at most one kill sound,
        // judged by the last hit's flags.
        if (weapons.EnemyHitShots != _hitShotsSeen)
        {
            _hitShotsSeen = weapons.EnemyHitShots;
            if (HitMarker.IsKill(kind) && _audio != null)
            {
                _audio.PlayOneShot(_killClip, 0.8f);
                KillSounds++;
            }
        }
        // The hit's age is taken on the unscaled clock, so LastEnemyHitTime has to be on that
        // clock too. An alpha of zero in the result means there is nothing left to show.
        var (length, width, radius, color) = HitMarker.Look(kind, (float)(Time.UnscaledElapsed - weapons.LastEnemyHitTime));
        var show = color.A > 0f && !dead;
        ShownHit = kind;
        HitMarkerShown = show;
        for (var i = 0; i < hitMarker.Length; i++)
        {
            if (hitMarker[i].GameObject.ActiveSelf != show) hitMarker[i].GameObject.SetActive(show);
            // Comes after the toggle above so that hidden markers still get switched off.
            if (!show || i >= _hitRects.Length) continue;
            var rt = _hitRects[i];
            // The rotation Build gave each marker is also the direction it moves out in: the one
            // at 45 degrees goes up and to the right as the radius grows.
            var rad = rt.Rotation * MathEx.Deg2Rad;
            rt.SizeDelta = new Vector2(width, length);
            rt.AnchoredPosition = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * radius;
            hitMarker[i].Color = color;
        }
    }

    public static readonly Color CrosshairColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color CrosshairRim = new(0f, 0f, 0f, 0.85f);
    private const float RimWidth = 1.5f;

    /// <summary>
    /// The rim is the parent and the arm is stretched inside it, so moving the returned rect moves
    /// both. A 3 by 13 arm gets a 6 by 16 rim, which leaves 1.5 showing on each side.
    /// </summary>
    private static RectTransform CrossArm(GameObject cross, string name, Vector2 size)
    {
        var rim = UIFactory.Panel(cross, name, CrosshairRim, rt => rt.Place(new Vector2(0.5f, 0.5f), size + new Vector2(RimWidth * 2f), Vector2.Zero));
        rim.RaycastTarget = false;
        UIFactory.Panel(rim.GameObject, "Arm", CrosshairColor, rt => rt.Stretch(RimWidth)).RaycastTarget = false;
        return rim.GetComponent<RectTransform>()!;
    }

    /// <summary>Builds the HUD canvas for a player and returns the component that drives it.</summary>
    public static PlayerHud Build(Engine engine, Transform parent)
    {
        var canvas = UIFactory.Canvas(engine, "Player HUD", 10);
        canvas.GetComponent<Canvas>()!.KeyboardFocus = false;
        canvas.AddComponent<HideWhileTimeStops>();
        canvas.Transform.SetParent(parent, false);
        var hud = canvas.AddComponent<PlayerHud>();
        // Start looks this source up on the same object for the kill sound. With no spatial blend
        // it sounds the same wherever the player stands.
        canvas.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; });

        // The scope goes under everything else.
        var scope = UIFactory.Element(canvas, "Scope", rt => rt.Stretch());
        var black = new Color(0, 0, 0, 1f);
        // The negative width takes 340 off half the canvas, and the offset puts the inner edge 340
        // left of centre. On a canvas 1280 wide the panel covers -640 to -340; the right one
        // mirrors it.
        UIFactory.Panel(scope, "Left", black, rt => { rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(0.5f, 1); rt.Pivot = new Vector2(1, 0.5f); rt.SizeDelta = new Vector2(-340, 0); rt.AnchoredPosition = new Vector2(-340, 0); });
        UIFactory.Panel(scope, "Right", black, rt => { rt.AnchorMin = new Vector2(0.5f, 0); rt.AnchorMax = new Vector2(1, 1); rt.Pivot = new Vector2(0, 0.5f); rt.SizeDelta = new Vector2(-340, 0); rt.AnchoredPosition = new Vector2(340, 0); });
        // With a radius of 360 the ring reaches 20 units past the side panels' inner edges, so no
        // gap opens between them.
        hud.scopeRing = UIFactory.Panel(scope, "Ring", new Color(0, 0, 0, 0), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(720, 720), Vector2.Zero), 360f);
        hud.scopeRing.Outline = black;
        hud.scopeRing.OutlineWidth = 70f;
        UIFactory.Panel(scope, "Horizontal", black, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(680, 2), Vector2.Zero));
        UIFactory.Panel(scope, "Vertical", black, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(2, 680), Vector2.Zero));
        UIFactory.Panel(scope, "Dot", new Color(1f, 0.15f, 0.1f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(5, 5), Vector2.Zero), 2.5f);
        hud.scopeOverlay = scope;
        scope.SetActive(false);

        var cross = UIFactory.Element(canvas, "Crosshair", rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(1, 1), Vector2.Zero));
        // White arms on a dark rim: they read against the sky as well as against the ground.
        var bars = new RectTransform[4];
        // UpdateWeapon moves the arms by index, so this order must match the offsets there.
        bars[0] = CrossArm(cross, "Top", new Vector2(3, 13));
        bars[1] = CrossArm(cross, "Bottom", new Vector2(3, 13));
        bars[2] = CrossArm(cross, "Left", new Vector2(13, 3));
        bars[3] = CrossArm(cross, "Right", new Vector2(13, 3));
        // Left out of the bars so it stays in the centre as the arms open, but it hides with them
        // under the same root.
        CrossArm(cross, "Dot", new Vector2(2, 2));
        hud.crosshairBars = bars;
        hud.crosshairRoot = cross;
        // Aimed, a ring frames the target: the gun itself waits below the middle of the view.
        var ring = UIFactory.Panel(canvas, "Sight Ring", new Color(0f, 0f, 0f, 0.02f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64), Vector2.Zero), 32f);
        ring.Outline = new Color(1f, 0.85f, 0.4f, 0.9f);
        ring.OutlineWidth = 2f;
        ring.RaycastTarget = false;
        hud.sightRing = ring.GameObject;
        ring.GameObject.SetActive(false);

        var markers = new Image[4];
        for (var i = 0; i < 4; i++)
        {
            // Gives 45, 135, 225 and 315 degrees, the four diagonals. UpdateHitMarker reads the
            // angle back from the rotation, so it must be set here.
            var angle = 45f + 90f * i;
            var rad = angle * MathEx.Deg2Rad;
            var pos = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * 13f;
            markers[i] = UIFactory.Panel(canvas, "Hit Marker", Color.White, rt => { rt.Place(new Vector2(0.5f, 0.5f), new Vector2(3, 11), pos); rt.Rotation = angle; });
            markers[i].RaycastTarget = false;
            markers[i].GameObject.SetActive(false);
        }
        hud.hitMarker = markers;

        // Sized by the player's own count so that each marker index is one HurtMarker can be asked
        // for.
        var hurt = new Image[FPSPlayer.HurtMarkerCount];
        for (var i = 0; i < hurt.Length; i++)
        {
            // A short curved-looking wedge: a wide bar with a bright tip, turned to face its hit.
            hurt[i] = UIFactory.Panel(canvas, "Hurt Marker", new Color(1f, 0.18f, 0.12f, 0.95f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 10), Vector2.Zero), 5f);
            hurt[i].Color = Color.Clear;
            hurt[i].RaycastTarget = false;
        }
        hud.hurtMarkers = hurt;

        var panel = new Color(0.05f, 0.06f, 0.08f, 0.6f);
        var health = UIFactory.Panel(canvas, "Health", panel, rt => rt.Place(new Vector2(0, 1), new Vector2(300, 86), new Vector2(20, -20)), 10f);
        UIFactory.Icon(health.GameObject, "Heart", UIIcon.Heart, new Color(0.95f, 0.3f, 0.3f), new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(10, 0));
        UIFactory.Panel(health.GameObject, "Back", new Color(0, 0, 0, 0.6f), rt => rt.Place(new Vector2(0, 0.5f), new Vector2(180, 18), new Vector2(54, 0)), 5f);
        // Lies exactly over the dark back panel, which shows through as the fill shortens.
        hud.healthFill = UIFactory.Panel(health.GameObject, "Fill", HealthHigh, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(180, 18), new Vector2(54, 0)), 5f);
        hud.healthFill.FillMethod = ImageFill.Horizontal;
        hud.healthLabel = UIFactory.Label(health.GameObject, "Value", "300", 22, Color.White, rt => rt.Place(new Vector2(1, 0.5f), new Vector2(60, 30), new Vector2(-10, 0)), TextAlign.MiddleRight);
        hud.healthLabel.Bold = true;
        // The medical-kit stock under the bar, with the key that spends one.
        UIFactory.Icon(health.GameObject, "Kit", UIIcon.MedKit, new Color(0.95f, 0.95f, 0.95f), new Vector2(0, 0), new Vector2(24, 24), new Vector2(15, 8));
        hud.kitLabel = UIFactory.Label(health.GameObject, "Kits", "", 18, Color.White, rt => rt.Place(new Vector2(0, 0), new Vector2(60, 26), new Vector2(54, 7)), TextAlign.MiddleLeft);
        // The key the player has bound to the heal, not the one it starts on.
        var healKey = GameKeys.Of(engine).ShortCaptionOf("Heal");
        UIFactory.Label(health.GameObject, "Kit Key", healKey + "  HEAL", 15, new Color(0.75f, 0.78f, 0.8f), rt => rt.Place(new Vector2(1, 0), new Vector2(120, 26), new Vector2(-10, 7)), TextAlign.MiddleRight);
        hud.kitNotice = UIFactory.Label(canvas, "Kit Notice", "", 22, Color.White, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 30), new Vector2(0, 95)));
        hud.kitNotice.Bold = true;
        hud.kitNotice.GameObject.SetActive(false);

        var ammo = UIFactory.Panel(canvas, "Ammo", panel, rt => rt.Place(new Vector2(1, 1), new Vector2(280, 86), new Vector2(-20, -20)), 10f);
        hud.weaponLabel = UIFactory.Label(ammo.GameObject, "Weapon", "", 18, new Color(0.85f, 0.85f, 0.85f), rt => rt.Place(new Vector2(0, 0), new Vector2(260, 26), new Vector2(12, 6)), TextAlign.MiddleLeft);
        hud.ammoLabel = UIFactory.Label(ammo.GameObject, "Rounds", "", 34, Color.White, rt => rt.Place(new Vector2(1, 1), new Vector2(170, 44), new Vector2(-12, -6)), TextAlign.MiddleRight);
        hud.ammoLabel.Bold = true;
        UIFactory.Icon(ammo.GameObject, "Grenade", UIIcon.Grenade, new Color(0.7f, 0.8f, 0.5f), new Vector2(0, 1), new Vector2(28, 28), new Vector2(12, -12));
        hud.grenadeLabel = UIFactory.Label(ammo.GameObject, "Grenades", "", 18, Color.White, rt => rt.Place(new Vector2(0, 1), new Vector2(60, 28), new Vector2(44, -12)), TextAlign.MiddleLeft);
        // Sits 35 units above the kit notice, and both are 30 high, so the two can show at once
        // without overlapping.
        hud.reloadLabel = UIFactory.Label(canvas, "Reloading", Reloading, 22, new Color(1f, 0.8f, 0.35f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 30), new Vector2(0, 60)));
        hud.reloadLabel.Bold = true;
        hud.reloadLabel.GameObject.SetActive(false);
        return hud;
    }
}
