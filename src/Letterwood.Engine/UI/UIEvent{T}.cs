/*
 * Adding and removing edit only the list and set a dirty flag; the next Invoke copies the list to
 * an array and walks that copy, so edits made by a running listener cannot disturb the loop.
 */
namespace Letterwood.Engine;

/// <summary>A listener list with one argument (a slider's value, a scroll view's position).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Removes one match, so a listener added twice still runs once per call.
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // A nested Invoke may replace the field; this run finishes over its own array.
        Action<T>[] call = _snapshot;
        for (int i = 0; i < call.Length; i++)
        {
            call[i](value);
        }
    }
}
