using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// The captions of one form share one size: each would otherwise shrink on its own to fit its text, and
/// the sizes would jump from row to row. The shared size is the largest at which every caption fits; it is
/// worked out again whenever a caption's text changes or one is shown or hidden.
/// </summary>
public sealed class CaptionSet : Component
{
    public readonly List<Label> captions = [];

    /// <summary>The size every caption takes when all of them fit at it.</summary>
    public float largest = Theme.CaptionFontSize;
    private int fittedFor;

    protected override void LateUpdate()
    {
        var signature = default(HashCode);
        foreach (Label caption in captions)
        {
            signature.Add(caption.Text);
            signature.Add(caption.Node.ActiveInHierarchy);
        }

        int current = signature.ToHashCode();
        if (current == fittedFor)
        {
            return;
        }

        fittedFor = current;
        float shared = largest;
        foreach (Label caption in captions)
        {
            caption.FontSizeMax = largest;
            if (caption.Node.ActiveInHierarchy && caption.Layout.GlyphCount > 0)
            {
                shared = Math.Min(shared, caption.Layout.Glyphs[0].FontSize);
            }
        }

        foreach (Label caption in captions)
        {
            caption.FontSizeMax = shared;
        }
    }
}
