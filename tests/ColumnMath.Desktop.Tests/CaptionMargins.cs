using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Buttons whose caption's ink comes within a few pixels of the button's left or right edge, read from the
/// window's pixels: a caption touching its edge reads as cut off. Only the straight part of each side is
/// read (the corners are round and show what lies behind), and buttons that something drawn later covers
/// (an open list, a window) are left out.
/// </summary>
public static class CaptionMargins
{
    public static List<string> Touching(DesktopGame game, Screenshot shot, int marginPixels)
    {
        var found = new List<string>();
        var graphics = new List<Graphic>();
        UiTree.CollectGraphics(graphics);
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Image image || image.Node.GetComponent<Button>() is not { } button
                || button.Node.Find("Text")?.GetComponent<Label>() is not { } caption
                || !caption.Node.ActiveInHierarchy || !caption.Enabled || string.IsNullOrWhiteSpace(caption.PlainText))
            {
                continue;
            }

            Rectangle box = ScreenGeometry.ScreenRect(game, button.Node);
            if (CoveredLater(game, graphics, i, button.Node, box))
            {
                continue;
            }

            // A caption drawn in a colour gradient (the game's title) has its ink in the gradient's colours.
            Engine.Color colour = caption.Color * caption.Tint;
            Color[] inks = caption.ColorGradient is { } gradient
                ? [NodeRenderer.ToXna(colour * gradient.TopLeft), NodeRenderer.ToXna(colour * gradient.BottomLeft)]
                : [NodeRenderer.ToXna(colour)];
            int corner = (int)MathF.Ceiling(image.CornerRadius * game.Letterbox.Scale) + 1;
            int touching = 0;
            for (int y = box.Top + corner; y < box.Bottom - corner; y++)
            {
                // Six columns from the second in: where the box's edge falls between pixels, its outermost column shows
                // what lies behind, which for a white caption on a deep button on a white card reads as ink.
                for (int d = 1; d <= marginPixels; d++)
                {
                    touching += IsInk(shot, box.Left + d, y, inks) ? 1 : 0;
                    touching += IsInk(shot, box.Right - 1 - d, y, inks) ? 1 : 0;
                }
            }

            if (touching > 1)
            {
                found.Add($"{button.Node.Path}: \"{caption.PlainText}\" has {touching} pixels of ink within {marginPixels} px of its sides");
            }
        }

        return found;
    }

    private static bool IsInk(Screenshot shot, int x, int y, Color[] inks) =>
        x >= 0 && y >= 0 && x < shot.Width && y < shot.Height && inks.Any(ink => shot.Matches(x, y, ink, 48));

    private static bool CoveredLater(DesktopGame game, List<Graphic> graphics, int index, Node button, Rectangle box)
    {
        for (int j = index + 1; j < graphics.Count; j++)
        {
            if (graphics[j] is Image later && !IsInside(later.Node, button)
                && later.EffectiveColor.A * CanvasGroup.AlphaAbove(later.Node) >= 0.5f
                && ScreenGeometry.ScreenRect(game, later.Node).Intersects(box))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsInside(Node node, Node ancestor)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
