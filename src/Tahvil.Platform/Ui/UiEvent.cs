namespace Tahvil.Platform.Ui;

/// <summary>The handlers a control calls, in the order they were added; a failing handler is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = [];

    public int Count => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    internal void Invoke(Platform.Logging.Log log)
    {
        foreach (var handler in handlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }
    }
}

/// <summary>A control's change call with the new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> handlers = [];

    public int Count => handlers.Count;

    public void AddListener(Action<T> handler) => handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    internal void Invoke(T value, Platform.Logging.Log log)
    {
        foreach (var handler in handlers.ToArray())
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }
    }
}
