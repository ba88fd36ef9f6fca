using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed text and Backspace edit it; Return, keypad Enter,
/// Escape or a tap elsewhere ends the edit and raises onEndEdit with the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly EngineEvent<string> onValueChanged = new();
    public readonly EngineEvent<string> onEndEdit = new();

    private string text = string.Empty;

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The label showing the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The frame whose Return ended the last edit: that Return does not start the next one.</summary>
    internal int EditEndedFrame { get; private set; } = -1;

    /// <summary>Setting the text from code notifies onValueChanged but does not end an edit.</summary>
    public string Text
    {
        get => text;
        set
        {
            string filtered = Filter(string.Empty, value ?? string.Empty);
            if (filtered != text)
            {
                text = filtered;
                ShowText();
                onValueChanged.Invoke(text);
            }
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        // A text the field takes whole (a page number) is kept as it is, not copied.
        text = Filter(string.Empty, value ?? string.Empty);
        ShowText();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            ActivateInputField();
        }
    }

    public void OnSubmit() => OnPointerClick(null!);

    public void ActivateInputField()
    {
        Select();
        IsFocused = true;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        EditEndedFrame = Time.FrameCount;
        onEndEdit.Invoke(text);
    }

    public override void OnDeselect() => DeactivateInputField();

    protected internal override void Start() => ShowText();

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsSelected || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        string typed = Input.InputString;
        string edited = text;
        if (Input.GetKeyDown(KeyCode.Backspace) && edited.Length > 0)
        {
            edited = edited[..^1];
        }

        if (typed.Length > 0)
        {
            edited = Filter(edited, typed);
        }

        if (edited != text)
        {
            text = edited;
            ShowText();
            onValueChanged.Invoke(text);
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
        }
    }

    private string Filter(string current, string typed)
    {
        if (current.Length == 0 && TakesWhole(typed))
        {
            return typed;
        }

        var result = new System.Text.StringBuilder(current);
        foreach (char c in typed)
        {
            if (CharacterLimit > 0 && result.Length >= CharacterLimit)
            {
                break;
            }

            bool allowed = ContentType switch
            {
                InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && result.Length == 0),
                _ => !char.IsControl(c),
            };
            if (allowed)
            {
                result.Append(c);
            }
        }

        return result.ToString();
    }

    private bool TakesWhole(string typed)
    {
        if (CharacterLimit > 0 && typed.Length > CharacterLimit)
        {
            return false;
        }

        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            bool allowed = ContentType switch
            {
                InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && i == 0),
                _ => !char.IsControl(c),
            };
            if (!allowed)
            {
                return false;
            }
        }

        return true;
    }

    private void ShowText()
    {
        if (TextComponent != null)
        {
            TextComponent.Text = text;
        }

        Placeholder?.Node.SetActive(text.Length == 0);
    }
}
