using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// Lets every label of a window shrink its text to stay inside its box. Translations differ in length,
/// and a longer one must not run over the next line of the window.
/// </summary>
public static class TextFit
{
    public const float SmallestShare = 0.6f;

    /// <summary>How far a label of <paramref name="fontSize"/> may shrink: to its smallest share, never under the theme's least size.</summary>
    public static float Least(float fontSize) => MathF.Max(Theme.LeastFontSize, fontSize * SmallestShare);

    public static void ShrinkToFit(Node root)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, true);
        foreach (Label label in labels)
        {
            if (label.AutoSize)
            {
                continue;
            }

            label.AutoSize = true;
            label.FontSizeMax = label.FontSize;
            label.FontSizeMin = Least(label.FontSize);
        }
    }
}
