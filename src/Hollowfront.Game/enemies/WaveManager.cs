/*
 * Drives a wave level as a chain of routines. Start finds the on-screen labels, remembers their
 * colours and positions, and launches StartWave, which loads one row of the wave table into the
 * paused spawners and counts down. At zero it releases them, and shortly afterwards it hands the
 * text to the fade routine and ends. BeginNextWave, called from outside, stops whatever is left of
 * that and starts the cycle again. The two routines share the clock, text colours and positions,
 * so they must not overlap from one wave to the next.
 */
using System.Collections;
using System.Numerics;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Mission;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>
/// Runs the waves of a wave level: sets up the spawners from the wave table, counts down on the player's screen,
/// lets the spawners go, and starts the next wave when the spawners report the last death of this one.
/// </summary>
public sealed class WaveManager : Component
{
    public WaveHud? playerComponent;
    /// <summary>
    /// Matched by position with the arrays of each wave, so reordering this list changes what each
    /// spawner produces.
    /// </summary>
    public List<NpcSpawner> NpcSpawners = new();
    public MultiDimensionalInt[] waves = Array.Empty<MultiDimensionalInt>();
    public float warmupTime = 30f;
    /// <summary>
    /// Far enough in the past that the first wave skips the three-second pause before its
    /// countdown; later waves overwrite it.
    /// </summary>
    private float startTime = -512f;
    private float countDown;
    public int NpcsToSpawn;
    public int killedNpcs;
    /// <summary>
    /// Counts from 1 once a wave has begun; zero means none has, so the first StartWave moves it to
    /// 1.
    /// </summary>
    public int waveNumber;
    public AudioClip? waveStartFx;
    public AudioClip? waveEndFx;
    private AudioSource? asource;
    /// <summary>
    /// Set once the start sound has played and the spawners are free, so that step happens once per
    /// warm-up although the loop keeps running.
    /// </summary>
    private bool fxPlayed;
    /// <summary>
    /// Set when the end sound plays and cleared when the next wave is released, so the sound is
    /// heard at most once between two releases.
    /// </summary>
    private bool fxPlayed2;
    /// <summary>
    /// Set on wrapping from the last wave to the first, so that wave 1 still shows the completion
    /// message then.
    /// </summary>
    private bool lastWave;
    public WaveLabel? WaveText;
    public WaveLabel? WaveTextShadow;
    public WarmupLabel? WarmupText;
    public WarmupLabel? WarmupTextShadow;
    /// <summary>
    /// Working copy of the text colour: StartWave restores its alpha to 1 and the fade lowers it,
    /// while the label itself just receives the result.
    /// </summary>
    private Color tempColor;
    private Color tempColor2;
    private TextLabel? WarmupUIText1;
    private TextLabel? WarmupUIText2;
    private Vector2 warmupTextPos1Orig;
    private Vector2 warmupTextPos2Orig;
    private Vector2 warmupTextPos1;
    private Vector2 warmupTextPos2;
    public int TotalEnemies;
    public int PlayerKill;
    public GameplayControl? GamePlayControllerScript;

    private RectTransform? _warmupRect1, _warmupRect2;
    private Routine? _waveRoutine, _fadeRoutine;
    /// <summary>
    /// One wait object serves every turn of the totals loop instead of a new one each second.
    /// </summary>
    private readonly WaitForSeconds _oneSecond = new(1f);

    public float CountDown => countDown;
    public float StartTime => startTime;
    public bool FxPlayed => fxPlayed;
    /// <summary>Waves begun since creation (tests follow the order).</summary>
    public int WavesStarted { get; private set; }

    protected override void Start()
    {
        playerComponent ??= Engine.FindObjectOfType<WaveHud>();
        asource = GameObject.AddComponent<AudioSource>(s => { s.SpatialBlend = 0f; s.PlayOnAwake = false; });

        if (playerComponent != null)
        {
            // Labels assigned beforehand are kept; the HUD is searched for the missing ones only.
            WaveText ??= playerComponent.waveUiObj?.GetComponent<WaveLabel>();
            WaveTextShadow ??= playerComponent.waveUiObjShadow?.GetComponent<WaveLabel>();
        }
        ShowWave();
        WaveText?.SetEnemiesLeft(NpcsToSpawn - killedNpcs);
        WaveTextShadow?.SetEnemiesLeft(NpcsToSpawn - killedNpcs);

        if (playerComponent != null)
        {
            WarmupText ??= playerComponent.warmupUiObj?.GetComponent<WarmupLabel>();
            WarmupTextShadow ??= playerComponent.warmupUiObjShadow?.GetComponent<WarmupLabel>();
        }
        WarmupUIText1 = WarmupText?.text;
        WarmupUIText2 = WarmupTextShadow?.text;
        // Colours and resting positions are read before StartWave is launched, because it writes
        // both back to the labels on every pass.
        if (WarmupUIText1 != null) tempColor = WarmupUIText1.Color;
        if (WarmupUIText2 != null) tempColor2 = WarmupUIText2.Color;
        ShowCountDown();
        _warmupRect1 = WarmupUIText1?.GetComponent<RectTransform>();
        _warmupRect2 = WarmupUIText2?.GetComponent<RectTransform>();
        warmupTextPos1Orig = _warmupRect1?.AnchoredPosition ?? Vector2.Zero;
        warmupTextPos2Orig = _warmupRect2?.AnchoredPosition ?? Vector2.Zero;

        _waveRoutine = StartRoutine(StartWave());
        StartRoutine(nameof(totalscore));
    }

    protected override void FixedUpdate()
    {
        var left = NpcsToSpawn - killedNpcs;
        // The label is rewritten only when the number has changed; its shadow follows the same
        // test and is not compared itself.
        if (WaveText != null && WaveText.EnemiesLeft != left)
        {
            WaveText.SetEnemiesLeft(left);
            WaveTextShadow?.SetEnemiesLeft(left);
        }
    }

    /// <summary>Copies the level controller's total and kills every second, for as long as this lives.</summary>
    public IEnumerator totalscore()
    {
        while (true)
        {
            yield return _oneSecond;
            if (GamePlayControllerScript != null)
            {
                TotalEnemies = GamePlayControllerScript.totalEnemies;
                PlayerKill = GamePlayControllerScript.enemiesKilled;
            }
        }
    }

    /// <summary>Starts <see cref="StartWave"/> for the next wave (the spawners call this when the last of a wave dies).</summary>
    /// <remarks>
    /// A wave cleared within moments of its start would otherwise leave its warm-up still running beside the
    /// next one: two countdowns lowering the same clock, and a fade dimming the new text.
    /// </remarks>
    public void BeginNextWave()
    {
        // The old routines must stop before the new one starts, since both write the same fields.
        StopRoutine(_waveRoutine);
        StopRoutine(_fadeRoutine);
        fxPlayed = false; // what the stopped warm-up would have done at its end
        _waveRoutine = StartRoutine(StartWave());
    }

    /// <summary>Prepares the next wave and runs its warm-up: the countdown, then the spawners let go.</summary>
    public IEnumerator StartWave()
    {
        countDown = warmupTime;
        if (WarmupText != null && WarmupTextShadow != null) ShowCountDown();
        // Both counters restart together, as the enemies-left label shows their difference.
        NpcsToSpawn = 0;
        killedNpcs = 0;

        // With three waves the number runs 1, 2, 3 and then 1 again, and that wrap sets lastWave.
        // A number set beyond the table goes back to 1 without the flag.
        if (waveNumber > waves.Length) waveNumber = 1;
        else if (waveNumber < waves.Length) waveNumber++;
        else { lastWave = true; waveNumber = 1; }
        WavesStarted++;

        ShowWave();
        // The previous fade left the alpha at or below zero, so it is restored before the text is
        // shown again.
        tempColor = tempColor with { A = 1f };
        tempColor2 = tempColor2 with { A = 1f };
        WarmupText?.SetWaveBegins(false);
        WarmupTextShadow?.SetWaveBegins(false);

        // The very first wave has nothing to celebrate. Any other records the time, which holds
        // the countdown back for three seconds while the completion message shows.
        if (waveNumber > 1 || lastWave)
        {
            startTime = (float)Time.Elapsed;
            WarmupText?.SetWaveComplete(true);
            WarmupTextShadow?.SetWaveComplete(true);
            if (waveEndFx != null && !fxPlayed2)
            {
                asource?.PlayOneShot(waveEndFx, 1f);
                fxPlayed2 = true;
            }
            lastWave = false;
        }

        if (waves.Length > 0)
        {
            // Wave numbers start at 1 and the table at 0, hence the subtraction; the length check
            // above protects an empty table.
            var w = waves[waveNumber - 1];
            for (var i = 0; i < NpcSpawners.Count; i++)
            {
                var s = NpcSpawners[i];
                // A table row may be shorter than the spawner list: the spawners past its end get
                // no template and a count of zero instead of an index error.
                s.NPCPrefab = i < w.NpcTypes.Length ? w.NpcTypes[i] : null;
                s.NpcsToSpawn = i < w.NpcCounts.Length ? w.NpcCounts[i] : 0;
                s.maxActiveNpcs = i < w.NpcLoads.Length ? w.NpcLoads[i] : 0;
                s.spawnDelay = i < w.NpcDelay.Length ? w.NpcDelay[i] : 0f;
                // Summed after the fallback, so counts of 5 and 3 with a third spawner missing
                // from the row give 8 for the wave.
                NpcsToSpawn += s.NpcsToSpawn;
                // Held until the countdown ends, so that no enemy appears during the warm-up.
                s.pauseSpawning = true;
                s.spawnedNpcAmt = 0;
                s.huntPlayer = true;
                s.unlimitedSpawning = false;
            }
        }

        while (true)
        {
            // The last fade moved the text down, so each pass puts it back at its resting place.
            warmupTextPos1 = warmupTextPos1Orig;
            warmupTextPos2 = warmupTextPos2Orig;
            ApplyPositions();

            // The clock waits until three seconds after the last wave's end, and also while the
            // copied kill count is above the copied total. Those copies are refreshed once a
            // second, so this test can lag slightly.
            if (TotalEnemies >= PlayerKill && Time.Elapsed - startTime > 3.0)
            {
                WarmupText?.SetWaveComplete(false);
                WarmupTextShadow?.SetWaveComplete(false);
                countDown -= Time.DeltaTime;
                ShowCountDown();
            }

            // The fade switches the labels off when it finishes, so they have to be switched on
            // again here.
            if (WarmupUIText1 != null) { WarmupUIText1.Enabled = true; WarmupUIText1.Color = tempColor; }
            if (WarmupUIText2 != null) { WarmupUIText2.Enabled = true; WarmupUIText2.Color = tempColor2; }

            // Releasing the spawners depends on waveStartFx being assigned, as well as on the
            // clock reaching zero.
            if (countDown <= 0f && waveStartFx != null && !fxPlayed)
            {
                for (var i = 0; i < NpcSpawners.Count; i++) NpcSpawners[i].pauseSpawning = false;
                WarmupText?.SetWaveBegins(true);
                WarmupTextShadow?.SetWaveBegins(true);
                fxPlayed = true;
                fxPlayed2 = false;
                asource?.PlayOneShot(waveStartFx, 1f);
            }

            // The clock runs on below zero so the start message stays up for 2.75 seconds. With a
            // warm-up of 30 the routine thus lasts about 32.75 seconds, or 35.75 after a completed
            // wave.
            if (countDown <= -2.75f)
            {
                _fadeRoutine = StartRoutine(FadeWarmupText());
                fxPlayed = false;
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator FadeWarmupText()
    {
        while (true)
        {
            var dt = Time.DeltaTime;
            // Alpha falls by one per second, so text starting at 1 is gone after about a second,
            // having drifted about 9 units.
            tempColor = tempColor with { A = tempColor.A - dt };
            tempColor2 = tempColor2 with { A = tempColor2.A - dt };
            if (WarmupUIText1 != null) WarmupUIText1.Color = tempColor;
            if (WarmupUIText2 != null) WarmupUIText2.Color = tempColor2;
            // UI space runs downwards: a larger y is lower on the screen.
            warmupTextPos1.Y += 9f * dt;
            warmupTextPos2.Y += 9f * dt;
            ApplyPositions();
            // Both texts must be fully clear before either is switched off.
            if (tempColor.A <= 0f && tempColor2.A <= 0f)
            {
                if (WarmupUIText1 != null) WarmupUIText1.Enabled = false;
                if (WarmupUIText2 != null) WarmupUIText2.Enabled = false;
                yield break;
            }
            yield return null;
        }
    }

    private void ApplyPositions()
    {
        // A label without a rectangle is skipped, so the waves also run without warm-up text.
        if (_warmupRect1 != null) _warmupRect1.AnchoredPosition = warmupTextPos1;
        if (_warmupRect2 != null) _warmupRect2.AnchoredPosition = warmupTextPos2;
    }

    private void ShowWave()
    {
        WaveText?.SetWave(waveNumber);
        WaveTextShadow?.SetWave(waveNumber);
    }

    private void ShowCountDown()
    {
        WarmupText?.SetCountDown(countDown);
        WarmupTextShadow?.SetCountDown(countDown);
    }
}
