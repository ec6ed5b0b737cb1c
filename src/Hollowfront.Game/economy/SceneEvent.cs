namespace Hollowfront.Game.Economy;

/// <summary>A list of handlers that a scene connects to a component's notice.</summary>
public sealed class SceneEvent
{
    private readonly List<Action> _handlers = new();

    public int ListenerCount => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        for (var i = 0; i < _handlers.Count; i++) _handlers[i]();
    }
}
