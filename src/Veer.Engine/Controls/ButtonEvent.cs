namespace Veer.Engine.Controls;

/// <summary>The handlers of a button's click, in the order they were added.</summary>
public sealed class ButtonEvent
{
    readonly List<Action> _handlers = new();
    public int Count => _handlers.Count;
    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _handlers.Count; i++) _handlers[i]();
    }
}
