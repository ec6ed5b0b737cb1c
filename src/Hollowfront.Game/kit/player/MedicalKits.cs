using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>What one press of the heal control did.</summary>
public enum HealOutcome { Healed, NoneLeft, HealthFull, CannotAct }

/// <summary>Medical kits in the 60 levels: "Heal" (H) spends one kit from the stored stock "health" and gives back
/// what one <see cref="MedicalKit"/> gives. The campaign spends its kits through its own controller and turns the
/// key off here (<see cref="readsHealKey"/>), so a press heals once.</summary>
public sealed class MedicalKits : Component
{
    public const float HealAmount = MedicalKit.HealAmount;
    /// <summary>Seconds the notice of the last press stays on the HUD.</summary>
    public const float NoticeSeconds = 2f;
    /// <summary>The notice of a kit that gave back all it holds.</summary>
    public static readonly string HealedText = HealthText(HealAmount);
    public const string NoneLeftText = "NO MEDICAL KITS LEFT";
    public const string FullText = "HEALTH IS FULL";

    public FPSPlayer? player;
    /// <summary>Whether the "Heal" key works this component; a flow with its own heal button turns it off.</summary>
    public bool readsHealKey = true;

    /// <summary>Real time of the last press, and its outcome, for the HUD's notice.</summary>
    public double LastUseTime { get; private set; } = double.NegativeInfinity;
    public HealOutcome LastOutcome { get; private set; }

    // What the last kit gave back: less than a whole kit when health was nearly full.
    private string _healedText = HealedText;

    /// <summary>Kits in the stock (the armoury's bundles fill it).</summary>
    public int Stock => Math.Max(0, Prefs.GetInt(PrefKeys.health));

    /// <summary>The notice for the HUD now, or null when none is up.</summary>
    public string? Notice => Time.UnscaledElapsed - LastUseTime > NoticeSeconds ? null : LastOutcome switch
    {
        HealOutcome.Healed => _healedText,
        HealOutcome.NoneLeft => NoneLeftText,
        HealOutcome.HealthFull => FullText,
        _ => null,
    };

    protected override void Awake() => player ??= GetComponent<FPSPlayer>();

    protected override void Update()
    {
        if (readsHealKey && Input.GetButtonDown("Heal")) UseKit();
    }

    /// <summary>Spends one kit and heals, unless none is left, health is already full, or the player cannot act
    /// (dead, or time stopped under a panel). A kit is never spent for nothing.</summary>
    public HealOutcome UseKit()
    {
        var outcome = Decide();
        if (outcome == HealOutcome.Healed)
        {
            Prefs.SetInt(PrefKeys.health, Stock - 1);
            var before = player!.hitPoints;
            MedicalKit.Heal(player);
            var gained = player.hitPoints - before;
            _healedText = gained >= HealAmount ? HealedText : HealthText(gained);
        }
        if (outcome != HealOutcome.CannotAct)
        {
            LastOutcome = outcome;
            LastUseTime = Time.UnscaledElapsed;
        }
        return outcome;
    }

    /// <summary>"+100 HEALTH": hit points given back, rounded up so a sliver never reads +0.</summary>
    public static string HealthText(float gained) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"+{(int)MathF.Ceiling(gained)} HEALTH");

    private HealOutcome Decide()
    {
        if (player == null || player.IsDead || !(Time.TimeScale > 0f)) return HealOutcome.CannotAct;
        if (Stock <= 0) return HealOutcome.NoneLeft;
        if (player.hitPoints >= player.maximumHitPoints) return HealOutcome.HealthFull;
        return HealOutcome.Healed;
    }
}
