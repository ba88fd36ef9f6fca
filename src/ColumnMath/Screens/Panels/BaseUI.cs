using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;

namespace ColumnMath.Screens.Panels;

/// <summary>
/// Base of every screen and panel that shows and hides, optionally with the named clips "Show" and "Hide".
/// A panel is showing exactly while its own node is active.
/// </summary>
public class BaseUI : Component
{
    public const string ShowClip = "Show";
    public const string HideClip = "Hide";

    public readonly EngineEvent onShow = new();
    public readonly EngineEvent onHide = new();

    public Animation? animation;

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
        Node.SetActive(true);
        onShow.Invoke();
    }

    public virtual void Hide()
    {
        Node.SetActive(false);
        onHide.Invoke();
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
