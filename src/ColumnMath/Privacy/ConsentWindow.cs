using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Privacy;

/// <summary>One switch per kind of consent and an accept button; closable only when opened from the options.</summary>
public sealed class ConsentWindow : BaseUI, IPointerClickHandler
{
    public Label txtTitle = null!;
    public Label txtDetail0 = null!;
    public Label txtDetail1 = null!;
    public Label txtAccept = null!;
    public Button btnClose = null!;
    public ConsentToggle toggleAnalytics = null!;
    public ConsentToggle toggleAds = null!;

    public Action? onAccept;
    public Action? onClose;

    private bool ended;

    public void Show(bool isDismissible)
    {
        Show();
        btnClose.Node.SetActive(isDismissible);
        // Beside Close the title keeps to its left; without Close it is centred on the card.
        txtTitle.RectTransform.AnchoredPosition = new System.Numerics.Vector2(isDismissible ? ConsentWindowTemplate.TitleShiftBesideClose : 0f, txtTitle.RectTransform.AnchoredPosition.Y);
        txtTitle.RectTransform.SizeDelta = new System.Numerics.Vector2(isDismissible ? ConsentWindowTemplate.TitleWidthBesideClose : ConsentWindowTemplate.TitleWidthAlone, txtTitle.RectTransform.SizeDelta.Y);
    }

    public void Accept() => End(onAccept);

    public void Close()
    {
        // The close button is hidden when the window may not be dismissed; a stray call must not end it.
        if (!btnClose.Node.ActiveSelf)
        {
            return;
        }

        End(onClose);
    }

    public void OnPointerClick(PointerEventData eventData) => URLMapper.OpenURLFromText(eventData);

    private void End(Action? callback)
    {
        if (ended)
        {
            return;
        }

        ended = true;
        Hide();
        callback?.Invoke();
        Node.Destroy(Node);
    }
}
