using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Privacy;

/// <summary>The first-start question: agree to both, refuse both, or choose in the consent window.</summary>
public sealed class PrivacyWindow : Component, IPointerClickHandler
{
    public const string ShowClip = "Show";

    public Action? onYesClicked;
    public Action? onNoClicked;
    public Action? onPrivacyClicked;
    public Label txtDetail = null!;

    private bool answered;

    protected override void Awake()
    {
        Engine.Animation.Animation? animation = GetComponent<Engine.Animation.Animation>();
        if (animation?.GetClip(ShowClip) != null)
        {
            animation.Play(ShowClip);
        }
    }

    public void OnYesClicked() => Answer(onYesClicked);

    public void OnNoClicked() => Answer(onNoClicked);

    public void OnSettingClicked() => Answer(onPrivacyClicked);

    public void OnPointerClick(PointerEventData eventData) => URLMapper.OpenURLFromText(eventData);

    // A second tap in the same frame, before the window has gone, must not answer twice.
    private void Answer(Action? callback)
    {
        if (answered)
        {
            return;
        }

        answered = true;
        callback?.Invoke();
        Node.Destroy(Node);
    }
}
