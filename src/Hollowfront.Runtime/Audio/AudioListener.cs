namespace Hollowfront.Runtime;

/// <summary>Where the game is heard from (usually on the main camera), and the global volume.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.Of(Engine).Listener = this;

    protected override void OnDisable()
    {
        var a = AudioSystem.Of(Engine);
        if (a.Listener == this) a.Listener = null;
    }

    /// <summary>The global volume 0..1 of this component's engine (0 mutes everything).</summary>
    public float Volume
    {
        get => AudioSystem.Of(Engine).Volume;
        set => AudioSystem.Of(Engine).Volume = value;
    }

    public static float GetVolume(Engine engine) => AudioSystem.Of(engine).Volume;
    public static void SetVolume(Engine engine, float volume) => AudioSystem.Of(engine).Volume = volume;
}
