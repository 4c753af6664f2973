namespace XianTu.Engine;

/// <summary>The click handlers of a button, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    internal void Invoke(Component owner)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Guard.Report(owner, "click", e); }
        }
    }
}
