using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed text and Backspace edit it; Return, keypad Enter,
/// Escape or a tap elsewhere ends the edit and raises onEndEdit with the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly EngineEvent<string> onValueChanged = new();
    public readonly EngineEvent<string> onEndEdit = new();

    /// <summary>Reference units: the caret's width, and its height as a share of the text's size.</summary>
    public const float CaretWidth = 6f;
    public const float CaretHeightShare = 0.9f;

    private string text = string.Empty;
    private Image? caret;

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

    /// <summary>The caret: shown at the end of the text while the field is being edited.</summary>
    public Image? Caret => caret;

    /// <summary>After the edit of the frame, so the caret stands after the digit just typed.</summary>
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        bool show = IsFocused && TextComponent is { IsActiveAndEnabled: true };
        if (!show)
        {
            caret?.Node.SetActive(false);
            return;
        }

        Label label = TextComponent!;
        if (caret == null)
        {
            var node = new Node("Caret", label.Node);
            node.RectTransform.AnchorMin = node.RectTransform.AnchorMax = Vector2.Zero;
            caret = node.AddComponent<Image>();
            caret.RaycastTarget = false;
        }

        caret.Color = label.Color;
        Rect box = label.RectTransform.Rect;
        float height = label.FontSize * CaretHeightShare;
        float x = label.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.XMax,
            _ => box.Center.X,
        };
        if (label.CharacterCount > 0)
        {
            x = label.GetCharacter(label.CharacterCount - 1).TopRight.X + (CaretWidth * 0.5f);
        }

        caret.RectTransform.SizeDelta = new Vector2(CaretWidth, height);
        caret.RectTransform.AnchoredPosition = new Vector2(x - box.X, box.Height * 0.5f);
        caret.Node.SetActive(true);
    }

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
