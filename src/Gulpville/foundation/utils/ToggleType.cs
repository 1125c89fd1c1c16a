namespace Gulpville.Amberfield;

/// <summary>An optional override of a value: when enabled, <see cref="Handle"/> gives the new value instead.</summary>
public class ToggleType<T>
{
    public bool enabled;
    public T newValue = default!;

    public T Handle(T value) => enabled ? newValue : value;
}
