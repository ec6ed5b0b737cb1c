using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>The reward wheel: a free spin every 12 hours, paid spins for 10 gold, and the prize paid by Collect.</summary>
/// <remarks>Sits on the object that turns. The free spin's state lives in "spin" and "spinTime", so time spent with
/// the game closed counts towards the next one. A spin's prize is stored with the spin itself ("WheelPrizes", in the
/// same commit as the spent spin or gold), so a quit or a kill before Collect costs nothing: the wheel pays what is
/// left when it next opens.</remarks>
public sealed class SpinWheel : Component
{
    public const int SpinPrice = 10;
    public const float PaidSpinLockSeconds = 5f;
    public const float ParticleSeconds = 1f;
    public static readonly TimeSpan FreeSpinWait = TimeSpan.FromHours(12);

    public List<int> prize = new();
    public List<AnimationCurve> animationCurves = new();
    public AudioClip? bonusSound;
    public AudioClip? clickSound;
    public GameObject? gold, cash, energy, gernade;
    public GameObject rewardPanel = null!;
    public GameObject? goldPanel, cashPanel, energyPanel;
    public TextLabel? cashCount, goldCount, energyCount;
    public TextLabel? time;
    public GameObject? particles;

    private bool spinning;
    private GameObject? cam;
    private AudioSource? _camSource;
    private float anglePerItem;
    private int randomTime;
    private int itemNumber;
    private double _paidLockUntil = double.NegativeInfinity;

    private readonly StoredTime _spinTime = new(PrefKeys.spinTime);
    private readonly ClockText _timeText = new();
    private readonly NumberText _cashText = new(), _goldText = new(), _energyText = new();
    private readonly WaitForSeconds _particleWait = new(ParticleSeconds);
    // The end of a turn that a closed panel cut short, and a collect effect still on show.
    private float _pendingAngle;
    private bool _collecting;

    public bool Spinning => spinning;
    public int ItemNumber => itemNumber;
    public float AnglePerItem => anglePerItem;
    public bool PaidSpinLocked => Time.UnscaledElapsed < _paidLockUntil;

    protected override void Awake()
    {
        cam = Engine.FindWithTag(MissionController.MainCameraTag);
        _camSource = MenuClick.SourceOf(cam);
        ShowBalances();
        spinning = false;
        anglePerItem = prize.Count == 0 ? 0f : 360 / prize.Count;
        if (Prefs.GetInt(PrefKeys.roze) != PrefKeys.Done)
        {
            Prefs.SetInt(PrefKeys.spin, 1);
            Prefs.SetInt(PrefKeys.roze, PrefKeys.Done);
        }
        // Prizes of spins that an earlier visit or run never collected.
        if (Prefs.GetString(PrefKeys.WheelPrizes).Length > 0)
        {
            var paid = Prefs.GetString(PrefKeys.WheelPrizes);
            PayPending(keepNewest: false);
            Log.Info($"The wheel paid the prizes of spins left uncollected ({paid}).");
        }
    }

    protected override void Update()
    {
        ShowBalances();
        if (Prefs.GetInt(PrefKeys.spin) != 0)
        {
            SetTime(ClockText.Zero);
            return;
        }
        var elapsed = SinceFreeSpin();
        if (elapsed >= FreeSpinWait) Prefs.SetInt(PrefKeys.spin, 1);
        SetTime(_timeText.Left(FreeSpinWait, elapsed));
    }

    private void SetTime(string text)
    {
        if (time != null) time.Text = text;
    }

    /// <summary>Time since the last free spin as stored; a stored time that cannot be read counts as long ago.</summary>
    public TimeSpan SinceFreeSpin() => _spinTime.Elapsed(Prefs, Log, Engine.WallClock.Now);

    private void ShowBalances()
    {
        if (cashCount != null) cashCount.Text = _cashText.Of(Prefs.GetInt(PrefKeys.cash));
        if (goldCount != null) goldCount.Text = _goldText.Of(Prefs.GetInt(PrefKeys.gold));
        if (energyCount != null) energyCount.Text = _energyText.Of(Prefs.GetInt(PrefKeys.energy));
    }

    private void Click() => MenuClick.Play(_camSource, clickSound);

    private void HideIcons()
    {
        energy?.SetActive(false);
        gold?.SetActive(false);
        cash?.SetActive(false);
        gernade?.SetActive(false);
    }

    /// <summary>The free spin.</summary>
    public void Spin()
    {
        Click();
        HideIcons();
        if (Prefs.GetInt(PrefKeys.spin) != 1 || spinning) return;
        Draw();
        _spinTime.Write(Prefs, Engine.WallClock.Now);
        Prefs.SetInt(PrefKeys.spin, 0);
        AddPending(PrizeCode);
        StartTurn();
    }

    /// <summary>A paid spin: 10 gold, then no other paid spin for 5 seconds.</summary>
    public void OnGoldSpin()
    {
        if (PaidSpinLocked) return;
        Click();
        if (Prefs.GetInt(PrefKeys.gold) < SpinPrice)
        {
            goldPanel?.SetActive(true);
            return;
        }
        _paidLockUntil = Time.UnscaledElapsed + PaidSpinLockSeconds;
        Prefs.SetInt(PrefKeys.gold, Prefs.GetInt(PrefKeys.gold) - SpinPrice);
        HideIcons();
        Draw();
        AddPending(PrizeCode);
        StartTurn();
    }

    private void Draw()
    {
        randomTime = Random.Range(1, 2);
        itemNumber = Random.Range(0, prize.Count);
    }

    private void StartTurn() => StartRoutine(SpinTheWheel(2f * randomTime, 360f * randomTime + anglePerItem * itemNumber));

    public IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        spinning = true;
        _pendingAngle = maxAngle;
        var timer = 0f;
        var startAngle = Transform.LocalEulerAngles.Z;
        var turn = maxAngle - startAngle;
        var curve = animationCurves.Count == 0 ? null : animationCurves[Random.Range(0, animationCurves.Count)];
        while (timer < time)
        {
            var done = curve?.Evaluate(timer / time) ?? timer / time;
            SetAngle(startAngle + turn * done);
            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        FinishTurn(startAngle + turn);
    }

    private void SetAngle(float degrees) => Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

    private void FinishTurn(float angle)
    {
        SetAngle(angle);
        spinning = false;
        rewardPanel.SetActive(true);
        IconOf(PrizeCode)?.SetActive(true);
    }

    /// <summary>The code of the segment drawn last; 0 before any spin of a wheel with no segments.</summary>
    public int PrizeCode => itemNumber < prize.Count ? prize[itemNumber] : 0;

    private GameObject? IconOf(int code) => code switch
    {
        1 or 6 => energy,
        2 or 4 => gold,
        3 or 7 => cash,
        5 or 8 => gernade,
        _ => null,
    };

    /// <summary>The key and amount a prize code pays; null for a code that pays nothing.</summary>
    public static (string Key, int Amount)? Payout(int code) => code switch
    {
        1 or 6 => (PrefKeys.energy, 5),
        2 or 4 => (PrefKeys.gold, 5),
        3 or 7 => (PrefKeys.cash, 200),
        5 or 8 => (PrefKeys.gernade, 1),
        _ => null,
    };

    /// <summary>The reward panel's Collect button; a second press while the effect plays pays nothing more.</summary>
    public void OnCollect()
    {
        if (_collecting) return;
        MenuClick.Play(_camSource, bonusSound);
        // A paid spin started while the free one turned has its own prize, paid when it lands.
        PayPending(keepNewest: spinning);
        particles?.SetActive(true);
        _collecting = true;
        StartRoutine(waitParticles());
    }

    public IEnumerator waitParticles()
    {
        yield return _particleWait;
        EndCollect();
    }

    private void EndCollect()
    {
        _collecting = false;
        particles?.SetActive(false);
        rewardPanel.SetActive(false);
    }

    private void AddPending(int code)
    {
        var list = Prefs.GetString(PrefKeys.WheelPrizes);
        Prefs.SetString(PrefKeys.WheelPrizes, list.Length == 0 ? code.ToString(CultureInfo.InvariantCulture) : list + "," + code.ToString(CultureInfo.InvariantCulture));
    }

    // Pays every stored prize (all but the newest while that one's turn is still running); a code that is not a
    // number pays nothing and is dropped.
    private void PayPending(bool keepNewest)
    {
        var codes = Prefs.GetString(PrefKeys.WheelPrizes).Split(',', StringSplitOptions.RemoveEmptyEntries);
        var pay = keepNewest ? codes.Length - 1 : codes.Length;
        for (var i = 0; i < pay; i++)
            if (int.TryParse(codes[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && Payout(code) is var (key, amount))
                Prefs.SetInt(key, Prefs.GetInt(key) + amount);
        Prefs.SetString(PrefKeys.WheelPrizes, pay < codes.Length && pay >= 0 ? codes[^1] : "");
    }

    // Closing the wheel's panel stops its routines. A turn cut short still lands and leaves its reward waiting on the
    // panel and a collect effect ends, so nothing is lost or stuck for the next visit; the paid-spin lock runs on.
    protected override void OnDisable()
    {
        if (rewardPanel.IsDestroyed) return; // the scene is going
        if (spinning) FinishTurn(_pendingAngle);
        if (_collecting) EndCollect();
    }

    public void OnEnergy()
    {
        Click();
        energyPanel?.SetActive(true);
    }

    public void OnGold()
    {
        Click();
        goldPanel?.SetActive(true);
    }

    public void OnCash()
    {
        Click();
        cashPanel?.SetActive(true);
    }
}
