/*
 * Walks the node trees of the loaded scenes and compares each visible character's box with its
 * label's rectangle, both in the label's own coordinates. The result has one line of text per
 * spilling label, so an empty list means that nothing runs out.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Desktop.Tests;

/// <summary>Labels on screen whose visible characters run out of the label's own rectangle.</summary>
public static class TextSpills
{
    public static List<string> InLoadedScenes()
    {
        var spills = new List<string>();
        var labels = new List<Label>();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (Node root in scene.RootNodes)
            {
                // The list is shared by the roots; clearing it keeps an earlier root's labels from
                // being checked again.
                labels.Clear();
                root.GetComponentsInChildren(labels);
                foreach (Label label in labels)
                {
                    if (!label.Node.ActiveInHierarchy || !label.Enabled)
                    {
                        continue;
                    }

                    Rect box = label.RectTransform.Rect;
                    // Glyph boxes may overhang a little without counting: a 40-unit font gets 40 *
                    // 0.2 + 2 = 10 units on each side.
                    float slack = (label.FontSize * 0.2f) + 2f;
                    for (int i = 0; i < label.CharacterCount; i++)
                    {
                        TextCharacter c = label.GetCharacter(i);
                        if (c.IsVisible && c.Color.A > 0f
                            && (c.BottomLeft.X < box.X - slack || c.TopRight.X > box.XMax + slack
                                || c.BottomLeft.Y < box.Y - slack || c.TopRight.Y > box.YMax + slack))
                        {
                            spills.Add($"{label.Node.Path}: \"{label.PlainText}\" leaves {box}");
                            // One spilling character is enough to report the label.
                            break;
                        }
                    }
                }
            }
        }

        return spills;
    }
}
