using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>What the renderer sent in a frame, every camera together.</summary>
internal readonly record struct DrawCounts(int DrawCalls, long Vertices, long Triangles, int Chunks);

/// <summary>Watches the window's frames as they are shown: the benches time real play through it.</summary>
internal interface IFrameWatcher
{
    /// <summary>A frame has been run, drawn and shown; <paramref name="covered"/> when the loading panel's
    /// picture hid it.</summary>
    void FrameShown(Engine engine, DrawCounts drawn, bool covered);
}
