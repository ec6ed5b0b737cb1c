namespace Hollowfront.Desktop;

/// <summary>Something that drives or watches a run frame by frame: a script, a recording, a replay.</summary>
internal interface IFrameDriver
{
    /// <summary>Before the engine steps: may write this frame's input; returns the frame time to step with.</summary>
    double BeforeFrame(double dt);

    /// <summary>After the engine stepped the frame.</summary>
    void AfterFrame();

    /// <summary>True when the run should end now, without a quit (a replay that has played its last frame).</summary>
    bool EndsRun { get; }
}
