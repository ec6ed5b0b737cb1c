namespace Hollowfront.Game.State;

/// <summary>A settings record kept as data; nothing in the game reads it yet.</summary>
public sealed class GameSettings
{
    public float timeScale = 1.0f;
    public int framerate = 60;
    public bool showFPSCounter;
    public float MusicVolume = 0.7f;
    public float SFXVolume = 0.9f;
}
