using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Builds the preview again when its file changes on disk: its time, its size, or whether it is there.</summary>
public sealed class LayoutFileWatch : Component
{
    public const float CheckEvery = 0.5f;

    public string path = "";
    private DateTime _written;
    private long _length;
    private float _wait;

    protected override void Awake() => (_written, _length) = Stamp();

    protected override void Update()
    {
        // Real time: the look at a level is no game, and the clock may stand.
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = CheckEvery;
        var (written, length) = Stamp();
        if (written == _written && length == _length) return;
        Log.Info($"{path} changed: showing it again");
        Scenes.LoadScene(CustomPreviewScene.Index);
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
