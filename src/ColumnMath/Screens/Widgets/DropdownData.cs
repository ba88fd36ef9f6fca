namespace ColumnMath.Screens.Widgets;

/// <summary>One option of a <see cref="QmDropdown"/> with the typed value it stands for.</summary>
public sealed class DropdownData
{
    public bool isInteractable = true;
    public int id;
    public string caption = string.Empty;
    public int key;
    public object? value;

    public DropdownData()
    {
    }

    public DropdownData(string caption, object? value, bool isInteractable = true)
    {
        this.caption = caption;
        this.value = value;
        this.isInteractable = isInteractable;
    }

    /// <summary>Same type and same value: a boxed 0 is not the enumeration value 0.</summary>
    public bool HasValue(object? other) => Equals(value, other);

    public override string ToString() =>
        $"{nameof(DropdownData)} - id: {id}, caption: {caption}, key: {key}, value: {value}";
}
