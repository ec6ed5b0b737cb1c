namespace Hollowfront.Desktop;

/// <summary>Which frames after a scene change run behind the last picture of the scene before it.</summary>
/// <remarks>
/// A level's first frames in a run pay for every first use: the JIT compiles the level's logic and drawing code
/// (some 1,500 methods, 150 ms a frame in the heaviest layout), the driver sets up what it draws first. Shown, they
/// are a level that freezes as it starts and then jumps; behind the held picture (the loading panel) they are the
/// panel staying a moment longer. The covered frames, and the first one shown after them, are told the steady
/// frame time, so their length never becomes a jump in the game's clock.
/// </remarks>
internal sealed class LoadCover
{
    /// <summary>The frames after a load that pay for first use, in the heaviest layout: the third still compiles.</summary>
    public const int CoveredFrames = 3;
    public const float SteadyFrameTime = 1f / 60f;

    private int _left;
    private bool _steadyNext;

    /// <summary>Whether the frame being drawn is covered by the held picture.</summary>
    public bool Covering => _left > 0;

    /// <summary>The frame time to tell the game: the steady one while covering and for the first frame shown after
    /// (its measured time is the last covered frame's), else the measured one.</summary>
    public float FrameTime(float measured) => _left > 0 || _steadyNext ? SteadyFrameTime : measured;

    /// <summary>A new scene has loaded: its first frames are covered, when a picture of the screen before the
    /// change is held to cover them with (the run's first scene has none).</summary>
    public void SceneLoaded(bool pictureHeld)
    {
        if (pictureHeld) _left = CoveredFrames;
    }

    /// <summary>Whether the frame just done was a new scene's first, with more still covered: its player and camera
    /// are in place by then, and work done before the next frame still lands behind the held picture.</summary>
    public bool WarmUpDue => _left == 2;

    /// <summary>A frame has run and been drawn.</summary>
    public void FrameDone()
    {
        _steadyNext = _left == 1;
        if (_left > 0) _left--;
    }
}
