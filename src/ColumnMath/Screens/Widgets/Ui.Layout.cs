using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Screens.Widgets;

public static partial class Ui
{
    /// <summary>A bold screen heading at the top of the canvas.</summary>
    public static Label Heading(Node parent, string text, Color color)
    {
        Label title = Label(parent, "Title", text, Theme.TitleFontSize, color,
            new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 150f));
        title.Bold = true;
        title.Wrap = false;
        title.AutoSize = true;
        title.FontSizeMax = Theme.TitleFontSize;
        title.FontSizeMin = Theme.HeadingFontSize * 0.75f;
        return title;
    }

    /// <summary>
    /// A small caption over a control, left-aligned with it: <paramref name="controlTop"/> is the control's
    /// top edge, and the caption sits the form's caption gap above it. Inside a <see cref="CaptionSet"/>
    /// every caption takes the same size.
    /// </summary>
    public static Label Caption(Node parent, string name, string text, Vector2 anchor, float x, float controlTop, float width)
    {
        var position = new Vector2(x, controlTop + Theme.CaptionGap + (Theme.CaptionHeight / 2f));
        Label caption = Label(parent, name, text, Theme.CaptionFontSize, Theme.TextMuted, anchor, position,
            new Vector2(width, Theme.CaptionHeight), TextAlignment.BottomLeft);
        caption.Bold = true;
        caption.Wrap = false;
        caption.AutoSize = true;
        caption.FontSizeMax = Theme.CaptionFontSize;
        caption.FontSizeMin = Theme.LeastFontSize;
        for (Node? n = parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<CaptionSet>() is { } set)
            {
                set.captions.Add(caption);
                break;
            }
        }

        return caption;
    }

    /// <summary>Short fades of the given groups, for screens that swap texts between a "Hide" and a "Show" clip.</summary>
    public static void AddFadeClips(Animation animation, string showClip, string hideClip, IReadOnlyList<CanvasGroup> groups)
    {
        animation.AddClip(new AnimationClip(hideClip, Theme.HideDuration)
        {
            Apply = (_, t) => SetAlpha(groups, 1f - Ease.OutCubic(t)),
        });
        animation.AddClip(new AnimationClip(showClip, Theme.ShowDuration)
        {
            Apply = (_, t) => SetAlpha(groups, Ease.OutCubic(t)),
        });
    }

    private static void SetAlpha(IReadOnlyList<CanvasGroup> groups, float alpha)
    {
        foreach (CanvasGroup group in groups)
        {
            group.Alpha = alpha;
        }
    }
}
