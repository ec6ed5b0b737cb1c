using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The bleed demo's player: hit points that recover over time and drive the screen bleed.</summary>
public sealed class SimplePlayer : Component
{
    public float maxHP = 100f;
    public float HP = 100f;
    public float damageBloodAmount = 3f;
    public float maxBloodIndication = 0.5f;
    public float recoverSpeed = 1f;

    /// <summary>The on-screen "HP: n" label, in its 100 x 20 box at (50, 50); set by the scene.</summary>
    public TextLabel? hpLabel;

    private int _shownHp = int.MinValue;

    protected override void Awake() => HP = maxHP;

    protected override void Update()
    {
        HP = MathF.Min(maxHP, HP + recoverSpeed * Time.DeltaTime);
        UpdateFloor();
        RefreshLabel();
    }

    /// <summary>The damage entry, reached by the message "Damage".</summary>
    public void Damage(int amount)
    {
        BleedBehavior.Shared(Engine).BloodAmount += MathEx.Clamp01(damageBloodAmount * amount / HP);
        HP -= amount;
        if (HP <= 0f)
        {
            HP = maxHP;
            Log.Info("Player died, resetting HP");
        }
        UpdateFloor();
        RefreshLabel();
    }

    private void UpdateFloor() => BleedBehavior.Shared(Engine).minBloodAmount = maxBloodIndication * (maxHP - HP) / maxHP;

    private void RefreshLabel()
    {
        var whole = (int)MathF.Floor(HP);
        if (hpLabel == null || whole == _shownHp) return;
        _shownHp = whole;
        hpLabel.Text = "HP: " + whole;
    }
}
