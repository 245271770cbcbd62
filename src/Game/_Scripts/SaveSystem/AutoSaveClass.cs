/// <summary>
/// A profile value that calls its listeners on every assignment, also when the value is unchanged.
/// For an array, only assigning <see cref="Value"/> notifies; changing an element in place does not.
/// </summary>
public sealed class AutoSaveValue<T>
{
    private T _value;

    /// <summary>Called after every assignment of <see cref="Value"/>.</summary>
    public List<Action> OnValueChanged = new();

    /// <summary>Starts at <paramref name="initial"/> without a notification.</summary>
    public AutoSaveValue(T initial)
    {
        _value = initial;
    }

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            for (int i = 0; i < OnValueChanged.Count; i++)
            {
                OnValueChanged[i]();
            }
        }
    }
}
