/*
 * Shows a character's health and the abilities derived from it as percentages on text labels. Hits
 * arrive through OnLimbHit and heals through the three Add methods, which first change the
 * CharacterSetup by way of LimbHealing and then refresh the labels. UpdateUI rewrites one part's
 * label with the total, while WriteAll rewrites the whole panel; both recompute the abilities from
 * the current healths before writing them. The panel stores no healths of its own, so a refresh
 * has to come after the change it should show.
 */
using System.Globalization;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// The healing demo's health panel: the health of the main parts and four abilities that follow from them, kept
/// up to date on every hit and every heal.
/// </summary>
public sealed class CharacterHealingUIExample : Component, ISplatterHitEventHandler, IHealingEventHandler
{
    /// <summary>
    /// Captions carry no trailing space, because WriteValue puts one between caption and number.
    /// </summary>
    public const string TotalCaption = "Total Health:";
    public const string HeadCaption = "Head Health:";
    public const string RightArmCaption = "Right Arm Health:";
    public const string LeftArmCaption = "Left Arm Health:";
    public const string RightLegCaption = "Right Leg Health:";
    public const string LeftLegCaption = "Left Leg Health:";
    public const string AccuracyCaption = "Accuracy:";
    public const string SpeedCaption = "Speed:";
    public const string MeleeCaption = "Melee Damage:";
    public const string FocusCaption = "Focus:";

    public CharacterSetup? setup;
    /// <summary>
    /// Any label may be left null; WriteValue skips it and the others still update.
    /// </summary>
    public TextLabel? totalHealth, headHealth, rightArmHealth, leftArmHealth, rightLegHealth, leftLegHealth;
    public TextLabel? accuracyAMT, speedAMT, meleeDamageAMT, focusAMT;
    /// <summary>
    /// Results in percent, overwritten by ComputeAbilities on each refresh, so values set from
    /// outside do not last.
    /// </summary>
    public float accuracy, speed, meleeDamage, focus;
    public float maxAccuracy, maxSpeed, maxMeleeDamage, maxFocus;

    protected override void Start()
    {
        // Looks on this same object and replaces whatever was assigned to the field before.
        setup = GetComponent<CharacterSetup>();
        WriteAll();
    }

    /// <summary>
    /// Looks the component up on demand, so a hit or heal that arrives before Start still finds it.
    /// While none is found, the search repeats on each use and the callers return without doing
    /// anything.
    /// </summary>
    private CharacterSetup? Setup => setup ??= GetComponent<CharacterSetup>();

    public void OnLimbHit(int limbID) => UpdateUI(limbID);

    /// <summary>Does nothing: the panel follows hits, not touches.</summary>
    public void OnLimbCollision(int limbID, Collider otherCollider, GameObject hitLimb) { }

    public void AddHealth(float amount)
    {
        if (Setup is not { } s) return;
        LimbHealing.RaiseTotal(s, amount);
        // Only the whole-body health was raised, so the id that stands for no particular limb is
        // enough to refresh the total.
        UpdateUI(GoreParts.Other);
    }

    public void AddLimbHealth(float amount)
    {
        if (Setup is not { } s) return;
        LimbHealing.RaiseAll(s, amount);
        // Several parts may have changed at once, which a single-part UpdateUI would not show.
        WriteAll();
    }

    public void AddLimbHealthSelective(float amount, int limbID)
    {
        if (Setup is not { } s) return;
        LimbHealing.RaiseOne(s, amount, limbID);
        // The refresh goes by the same number, read as a damage part id.
        UpdateUI(limbID);
    }

    /// <summary>Rewrites the label of the part hit (if it has one), then the total and the four abilities.</summary>
    public void UpdateUI(int limbID)
    {
        if (Setup is not { } s) return;
        // Ids without a case, such as the hands and forearms, have no label here; a hit on them
        // still refreshes the total and the abilities below.
        switch (limbID)
        {
            case GoreParts.Head: Write(headHealth, HeadCaption, Ratio(s.headHealth, s.maxHeadHealth)); break;
            case GoreParts.RightLeg: Write(rightLegHealth, RightLegCaption, Ratio(s.rightLegHealth, s.maxRightLegHealth)); break;
            case GoreParts.LeftLeg: Write(leftLegHealth, LeftLegCaption, Ratio(s.leftLegHealth, s.maxLeftLegHealth)); break;
            case GoreParts.RightUpperArm: Write(rightArmHealth, RightArmCaption, Ratio(s.rightUpperArmHealth, s.maxRightUpperArmHealth)); break;
            case GoreParts.LeftUpperArm: Write(leftArmHealth, LeftArmCaption, Ratio(s.leftUpperArmHealth, s.maxLeftUpperArmHealth)); break;
            case GoreParts.UpperBody:
            case GoreParts.LowerBody:
            case GoreParts.Other:
                Write(totalHealth, TotalCaption, Ratio(s.health, s.maxHealth)); break;
        }
        Write(totalHealth, TotalCaption, Ratio(s.health, s.maxHealth));
        // Must come before WriteAbilities, which only prints the stored fields.
        ComputeAbilities(s);
        WriteAbilities();
    }

    private void WriteAll()
    {
        if (Setup is not { } s) return;
        ComputeAbilities(s);
        Write(totalHealth, TotalCaption, Ratio(s.health, s.maxHealth));
        Write(headHealth, HeadCaption, Ratio(s.headHealth, s.maxHeadHealth));
        Write(rightArmHealth, RightArmCaption, Ratio(s.rightUpperArmHealth, s.maxRightUpperArmHealth));
        Write(leftArmHealth, LeftArmCaption, Ratio(s.leftUpperArmHealth, s.maxLeftUpperArmHealth));
        Write(rightLegHealth, RightLegCaption, Ratio(s.rightLegHealth, s.maxRightLegHealth));
        Write(leftLegHealth, LeftLegCaption, Ratio(s.leftLegHealth, s.maxLeftLegHealth));
        WriteAbilities();
    }

    private void ComputeAbilities(CharacterSetup s)
    {
        // Each upper arm counts for half: 50 of 50 on the right and 25 of 50 on the left give 0.5
        // + 0.25 = 0.75. Hands and forearms play no part.
        var arms = 0.5f * Ratio(s.rightUpperArmHealth, s.maxRightUpperArmHealth) + 0.5f * Ratio(s.leftUpperArmHealth, s.maxLeftUpperArmHealth);
        var legs = 0.5f * Ratio(s.rightLegHealth, s.maxRightLegHealth) + 0.5f * Ratio(s.leftLegHealth, s.maxLeftLegHealth);
        accuracy = maxAccuracy * arms / maxAccuracy * 100f;
        speed = maxAccuracy * legs / maxAccuracy * 100f;
        meleeDamage = accuracy;
        // The maximum cancels out, leaving the head's ratio in percent: 5 of 25 gives 20. A
        // maxFocus of 0 makes this NaN, which ShownPercent prints as 0%.
        focus = maxFocus * Ratio(s.headHealth, s.maxHeadHealth) / maxFocus * 100f;
    }

    private void WriteAbilities()
    {
        WriteValue(accuracyAMT, AccuracyCaption, accuracy);
        WriteValue(speedAMT, SpeedCaption, speed);
        WriteValue(meleeDamageAMT, MeleeCaption, meleeDamage);
        WriteValue(focusAMT, FocusCaption, focus);
    }

    /// <summary>
    /// A maximum of 0 yields NaN or infinity rather than an exception, since this is float
    /// division; ShownPercent turns both into 0.
    /// </summary>
    private static float Ratio(float value, float max) => value / max;

    /// <summary>
    /// Takes a fraction, unlike WriteValue, which takes percent: 12.5 of 50 arrives as 0.25 and is
    /// shown as 25%.
    /// </summary>
    private static void Write(TextLabel? label, string caption, float ratio) => WriteValue(label, caption, ratio * 100f);

    /// <summary>A part or the body below nothing (a hit harder than what was left) reads 0%, never "-50%".</summary>
    public static string ShownPercent(float percent) =>
        (float.IsFinite(percent) ? MathF.Max(0f, percent) : 0f).ToString(CultureInfo.InvariantCulture) + "%";

    private static void WriteValue(TextLabel? label, string caption, float percent)
    {
        if (label == null) return;
        label.Text = caption + " " + ShownPercent(percent);
    }
}
