namespace Veer.Engine.Controls;

/// <summary>
/// The handlers of a button's click, called in the order they were added. A handler that is a
/// method of a component is called only while that component is alive and its object active in
/// the hierarchy, checked as its turn comes (an earlier handler may have destroyed it); once the
/// component or its object is destroyed the handler is dropped. Other handlers are always called.
/// A handler that fails is a fault of its own (<see cref="Faults"/>): the next ones still run.
/// </summary>
public sealed class ButtonEvent
{
    readonly List<Action> _handlers = new();
    public int Count => _handlers.Count;
    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    internal void Invoke(Button button)
    {
        var faults = button.Runtime.Faults;
        for (int i = 0; i < _handlers.Count; i++)
        {
            var handler = _handlers[i];
            if (handler.Target is Component owner)
            {
                if (!owner.IsAlive) { _handlers.RemoveAt(i--); continue; }
                if (!owner.GameObject.ActiveInHierarchy) continue;
            }
            try { handler(); }
            catch (Exception e) when (faults.PlayOn) { faults.Report(e, $"{Faults.NameOf(handler.Method)} (click)", button.GameObject); }
        }
    }
}
