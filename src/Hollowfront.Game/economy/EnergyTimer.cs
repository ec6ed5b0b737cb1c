using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Shows cash, gold and energy, and fills energy up to 40 an hour after it was created, with the countdown.</summary>
/// <remarks>Each creation restarts the hour; the refill sets the balance to 40 and never lowers a larger one.</remarks>
public sealed class EnergyTimer : Component
{
    public const int Full = 40;
    public static readonly TimeSpan RefillWait = TimeSpan.FromHours(1);

    public TextLabel? cashCount, goldCount, energyCount;
    public TextLabel? time;

    private readonly StoredTime _energyTime = new(PrefKeys.energyTime);
    private readonly ClockText _timeText = new();
    private readonly NumberText _cashText = new(), _goldText = new(), _energyText = new();

    protected override void Awake() => _energyTime.Write(Prefs, Engine.WallClock.Now);

    protected override void Update()
    {
        var energy = Prefs.GetInt(PrefKeys.energy);
        if (cashCount != null) cashCount.Text = _cashText.Of(Prefs.GetInt(PrefKeys.cash));
        if (goldCount != null) goldCount.Text = _goldText.Of(Prefs.GetInt(PrefKeys.gold));
        if (energyCount != null) energyCount.Text = _energyText.Of(energy);
        if (energy >= Full)
        {
            SetTime(ClockText.Zero);
            return;
        }
        var elapsed = _energyTime.Elapsed(Prefs, Log, Engine.WallClock.Now);
        if (elapsed >= RefillWait) Prefs.SetInt(PrefKeys.energy, Full);
        SetTime(_timeText.Left(RefillWait, elapsed));
    }

    private void SetTime(string text)
    {
        if (time != null) time.Text = text;
    }
}
