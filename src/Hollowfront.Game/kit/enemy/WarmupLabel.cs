using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>The countdown before a wave, with its two other states: the wave just ended, the wave begins.</summary>
/// <remarks>The wave-complete state wins over the count, the wave-begins state over both.</remarks>
public sealed class WarmupLabel : Component
{
    public const string WaveCompleteText = "WAVE COMPLETE";
    public const string WaveBeginsText = "WAVE BEGINS";

    public TextLabel? text;

    private float _countDown;
    private bool _waveComplete;
    private bool _waveBegins;

    public float CountDown => _countDown;
    public bool WaveComplete => _waveComplete;
    public bool WaveBegins => _waveBegins;

    protected override void Awake() => text ??= GetComponent<TextLabel>();

    public void SetCountDown(float seconds) { _countDown = seconds; Refresh(); }
    public void SetWaveComplete(bool on) { _waveComplete = on; Refresh(); }
    public void SetWaveBegins(bool on) { _waveBegins = on; Refresh(); }

    private void Refresh()
    {
        if (text == null) return;
        if (_waveBegins) text.Text = WaveBeginsText;
        else if (_waveComplete) text.Text = WaveCompleteText;
        else text.Text = NumberTexts.NextWaveIn(Math.Max(0, (int)MathF.Ceiling(_countDown)));
    }
}
