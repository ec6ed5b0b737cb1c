using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Sessions;

/// <summary>Writes the state hash after every frame, one line "FRAME HASH": two runs that should agree, traced and
/// compared line by line, show the first frame where they part.</summary>
/// <remarks>A diagnostic for bug reports: it hashes the whole state each frame, so it allocates and is slow.</remarks>
internal sealed class StateTrace : IFrameDriver, IDisposable
{
    private readonly Engine _engine;
    private readonly StreamWriter _out;
    private int _frames;

    public StateTrace(Engine engine, string path)
    {
        _engine = engine;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Each line goes out with its frame: a run that is killed or crashes still shows how far it agreed.
        _out = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { NewLine = "\n", AutoFlush = true };
    }

    public bool EndsRun => false;

    public double BeforeFrame(double dt) => dt;

    public void AfterFrame()
    {
        _frames++;
        _out.Write(_frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _out.Write(' ');
        _out.WriteLine(StateHash.Of(_engine));
    }

    public void Dispose() => _out.Dispose();
}
