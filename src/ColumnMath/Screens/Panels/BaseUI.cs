using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Panels;

/// <summary>
/// Base of every screen and panel that shows and hides, optionally with the named clips "Show" and "Hide".
/// A panel is showing exactly while its own node is active. The control that had the keyboard focus when
/// the panel opened gets it back when the panel closes, so a keyboard player goes on from where they were.
/// </summary>
public class BaseUI : Component
{
    public const string ShowClip = "Show";
    public const string HideClip = "Hide";

    public readonly EngineEvent onShow = new();
    public readonly EngineEvent onHide = new();

    public Animation? animation;

    private Node? openedFrom;

    /// <summary>The control that will get the focus back when the panel hides, if it is still there.</summary>
    public Node? OpenedFrom => openedFrom;

    public virtual bool IsShowing => Node.ActiveSelf;

    public bool HasAnimation => animation != null;

    protected override void Awake()
    {
        OnCreate();
    }

    /// <summary>The on-creation step; overrides run the base step first.</summary>
    protected virtual void OnCreate()
    {
        animation = GetComponent<Animation>();
    }

    public virtual void Show()
    {
        RememberOpener();
        Node.SetActive(true);
        onShow.Invoke();
    }

    public virtual void Hide()
    {
        Node.SetActive(false);
        onHide.Invoke();
        ReturnFocus();
    }

    private void RememberOpener()
    {
        Node? selected = EventSystem.Current.SelectedNode;
        if (openedFrom == null && selected != null && !selected.IsChildOf(Node))
        {
            openedFrom = selected;
        }
    }

    // Only when the focus is lost with the panel (on one of its own controls, or nowhere): a control
    // chosen meanwhile keeps it.
    private void ReturnFocus()
    {
        Node? opener = openedFrom;
        openedFrom = null;
        EventSystem events = EventSystem.Current;
        Node? now = events.SelectedNode;
        bool lost = now == null || now.IsChildOf(Node) || !now.ActiveInHierarchy;
        if (lost && opener is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            events.SetSelectedNode(opener);
        }
    }

    public virtual void PlayAnimation(string name, PlayMode playMode = PlayMode.StopSameLayer)
    {
        animation?.Play(name, playMode);
    }

    public virtual bool IsPlayingAnimation() => animation != null && animation.IsPlaying();

    public virtual bool IsPlayingAnimation(string name) => animation != null && animation.IsPlaying(name);

    public virtual void PlayShowAnimation() => PlayAnimation(ShowClip, PlayMode.StopSameLayer);

    public virtual void PlayHideAnimation() => PlayAnimation(HideClip, PlayMode.StopSameLayer);

    public virtual void StopAllAnimations() => animation?.Stop();
}
