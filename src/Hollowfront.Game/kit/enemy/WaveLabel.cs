/*
 * Keeps the last wave number and enemy count it was given and writes each to its text at once; a
 * missing text skips only the writing.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>The HUD's wave label: the wave number and the enemies left in it.</summary>
public sealed class WaveLabel : Component
{
    public TextLabel? waveText;
    public TextLabel? leftText;

    public int WaveNumber { get; private set; } = -1;
    public int EnemiesLeft { get; private set; } = -1;

    protected override void Awake()
    {
        waveText ??= GetComponent<TextLabel>();
    }

    public void SetWave(int wave)
    {
        WaveNumber = wave;
        if (waveText != null) waveText.Text = NumberTexts.Wave(wave);
    }

    public void SetEnemiesLeft(int left)
    {
        // The raw count is kept, while the text stops at 0: -2 is stored but shown as 0.
        EnemiesLeft = left;
        if (leftText != null) leftText.Text = NumberTexts.EnemiesLeft(Math.Max(0, left));
    }
}
