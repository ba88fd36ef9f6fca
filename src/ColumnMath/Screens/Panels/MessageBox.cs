using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Panels;

/// <summary>The modal Yes/No or OK box. Built from the template "MessageBox".</summary>
public sealed class MessageBox : Component
{
    public const string TemplatePath = "MessageBox";

    /// <summary>
    /// True while any box is open. Boxes are counted, so closing one of two open boxes keeps it true and
    /// the back key never acts as if none were open.
    /// </summary>
    public static bool isShowing;

    // Open boxes in opening order; only the newest answers the back key.
    private static readonly List<MessageBox> Open = [];

    public Label txtTitle = null!;
    public Label txtDetail = null!;
    public Label txtYes = null!;
    public Label txtNo = null!;
    public RectTransform window = null!;
    public Button btnYes = null!;
    public Button btnNo = null!;
    public Image imgYes = null!;
    public Image imgNo = null!;

    public Action? onClose;
    public Action? onYesClicked;
    public Action? onNoClicked;

    public EventSystem? guiEvent;
    public Node? lastselect;

    private bool answered;
    private Node? openedFrom;

    public MessageBoxResult Result { get; private set; }

    public Color BgColor { get; set; }

    public static MessageBox? CreateMessageBox(Node? parent)
    {
        MessageBox? box = Engine.Resources.Resources.Instantiate<MessageBox>(TemplatePath, parent);
        return box;
    }

    public static MessageBox? CreateMessageBox(string title, string detail, MessageBoxButton button, Node? parent)
    {
        MessageBox? box = CreateMessageBox(parent);
        box?.Init(title, detail, button);
        return box;
    }

    public static MessageBox? CreateDontDestroyOnLoadMessageBox(string header, string detail, MessageBoxButton button, Node? parent)
    {
        MessageBox? box = CreateMessageBox(header, detail, button, parent);
        if (box != null && box.Node.Parent == null)
        {
            Node.DontDestroyOnLoad(box.Node);
        }

        return box;
    }

    /// <summary>Back to no box open; for a fresh run.</summary>
    public static void ResetStatics()
    {
        isShowing = false;
        Open.Clear();
    }

    protected override void Awake()
    {
        Image? backdrop = Node.GetComponentInChildren<Image>(includeInactive: true);
        BgColor = backdrop?.Color ?? Color.Clear;
        Result = MessageBoxResult.None;
        guiEvent = EventSystem.Current;
    }

    public void Init(string title, string detail, MessageBoxButton button, Vector2 windowSize)
    {
        window.SizeDelta = windowSize;
        Init(title, detail, button);
    }

    public void Init(string title, string detail, MessageBoxButton button)
    {
        RectTransform rt = RectTransform;
        rt.LocalScale = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;

        txtTitle.Text = title;
        txtTitle.Node.SetActive(!string.IsNullOrEmpty(title));
        txtDetail.Text = detail;
        txtYes.Text = Localization.GetTranslation("Yes");
        txtNo.Text = Localization.GetTranslation("No");

        if (button == MessageBoxButton.OK)
        {
            // The single button looks like Yes but answers No: an OK box's result is No.
            btnYes.Node.SetActive(false);
            RectTransform no = btnNo.RectTransform;
            no.Pivot = new Vector2(0.5f, 0f);
            no.AnchorMin = new Vector2(0.5f, 0f);
            no.AnchorMax = new Vector2(0.5f, 0f);
            no.AnchoredPosition = new Vector2(0f, no.AnchoredPosition.Y);
            txtNo.Text = Localization.GetTranslation("Ok");
            txtNo.Color = txtYes.Color;
            btnNo.Colors = btnYes.Colors;
            imgNo.Color = imgYes.Color;
        }

        // The control the question came from gets the focus back when the box goes.
        if (guiEvent?.SelectedNode is { } before && !before.IsChildOf(Node))
        {
            openedFrom = before;
        }

        guiEvent?.SetSelectedNode(btnNo.Node);
        if (!Open.Contains(this))
        {
            Open.Add(this);
        }

        isShowing = true;
    }

    /// <summary>
    /// For a question whose Yes destroys something: No takes the look of the suggested answer, and Yes
    /// the danger colour, so the safe answer is the one that stands out.
    /// </summary>
    public void MarkYesDestructive()
    {
        btnNo.Colors = new ColorBlock(Theme.Primary, Theme.PrimaryHighlighted, Theme.PrimaryPressed, Theme.Disabled);
        btnYes.Colors = new ColorBlock(Theme.Danger, Theme.DangerHighlighted, Theme.DangerPressed, Theme.Disabled);
        // White on the deep red; No's orange takes the dark caption every orange button has.
        txtYes.Color = Theme.TextOnDeep;
        txtNo.Color = Theme.TextOnButton;
    }

    protected override void Update()
    {
        if (guiEvent != null)
        {
            if (guiEvent.SelectedNode == null)
            {
                guiEvent.SetSelectedNode(lastselect);
            }
            else
            {
                lastselect = guiEvent.SelectedNode;
            }
        }

        if (Input.GetKeyDown(KeyCode.Escape) && isShowing && Open.Count > 0 && Open[^1] == this)
        {
            BtnNoClicked();
        }
    }

    public void BtnYesClicked()
    {
        if (answered)
        {
            return;
        }

        answered = true;
        Result = MessageBoxResult.Yes;
        onYesClicked?.Invoke();
        Node.Destroy(Node);
    }

    public void BtnNoClicked()
    {
        if (answered)
        {
            return;
        }

        answered = true;
        Result = MessageBoxResult.No;
        onNoClicked?.Invoke();
        Node.Destroy(Node);
    }

    protected override void OnDestroy()
    {
        Open.Remove(this);
        isShowing = Open.Count > 0;
        Node? now = guiEvent?.SelectedNode;
        if ((now == null || now.IsChildOf(Node)) && openedFrom is { IsDestroyed: false, ActiveInHierarchy: true, IsDestroyPending: false })
        {
            guiEvent!.SetSelectedNode(openedFrom);
        }

        onClose?.Invoke();
    }
}
