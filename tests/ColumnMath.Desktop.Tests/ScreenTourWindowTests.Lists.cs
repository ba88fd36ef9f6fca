using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

public sealed partial class ScreenTourWindowTests
{
    /// <summary>
    /// Opens every dropdown shown under <paramref name="root"/> with a tap, saves it open, checks its rows as a
    /// reader sees them (first rows, and the last ones after the wheel when the list scrolls), and closes it
    /// with a tap outside.
    /// </summary>
    private void OpenEveryDropdown(string root, string screenName)
    {
        var widgets = new List<QmDropdown>();
        SceneManager.FindNode(root)!.GetComponentsInChildren(widgets);
        widgets.RemoveAll(w => !w.Node.ActiveInHierarchy || !w.dropdown.IsInteractable());
        Assert.NotEmpty(widgets);
        foreach (QmDropdown widget in widgets)
        {
            Dropdown dropdown = widget.dropdown;
            string name = widget.Node.Parent!.Name;
            TapAt(Centre(dropdown.Node));
            session.Step(5);
            Assert.True(dropdown.IsExpanded, $"{screenName}/{name} did not open");
            CheckOpenList(Look($"{screenName}-{name}-open"), $"{screenName}/{name}", widget);
            DropdownList list = dropdown.List!;
            if (list.CanScroll)
            {
                for (int i = 0; i < widget.Count; i++)
                {
                    Wheel(Centre(list.Node), -1);
                }

                Assert.True(list.FirstVisible + list.VisibleRows == widget.Count, $"{name}: the wheel did not reach the last row");
                CheckOpenList(Look($"{screenName}-{name}-scrolled"), $"{screenName}/{name} scrolled", widget);

                // A finger pulling the rows down brings the first ones back, and letting go chooses nothing.
                object? chosen = widget.selectedData?.value;
                Microsoft.Xna.Framework.Rectangle rows = ScreenGeometry.ScreenRect(session.Game, list.Node.Find("Viewport")!);
                DragBy(new Microsoft.Xna.Framework.Point(rows.Center.X - (rows.Width / 4), rows.Top + 10), rows.Height - 20);
                Assert.True(list.FirstVisible < widget.Count - list.VisibleRows, $"{name}: a drag did not scroll the list");
                Assert.True(dropdown.IsExpanded, $"{name}: a drag closed the list");
                Assert.Equal(chosen, widget.selectedData?.value);
            }

            TapAt(new Microsoft.Xna.Framework.Point(2, 2));
            session.Step(5);
            Assert.False(dropdown.IsExpanded, $"{screenName}/{name} stayed open");
        }
    }

    // Every row in view holds its entry on one line, inside the row and clear of the list's edges, and no
    // ink crosses from one row into the next; the list stays on the screen.
    private void CheckOpenList(Screenshot shot, string what, QmDropdown widget)
    {
        DropdownList list = widget.dropdown.List!;
        XnaRectangle listPixels = ScreenGeometry.ScreenRect(session.Game, list.Node);
        XnaRectangle screenPixels = new(0, 0, shot.Width, shot.Height);
        if (!screenPixels.Contains(listPixels))
        {
            problems.Add($"{what}: the list {listPixels} leaves the screen");
        }

        Node viewport = list.Node.Find("Viewport")!;
        XnaRectangle view = ScreenGeometry.ScreenRect(session.Game, viewport);
        float unit = listPixels.Width / list.RectTransform.Rect.Width;
        int clearance = (int)MathF.Floor(Theme.SmallSpacing * unit) - 1;
        var white = new XnaColor(255, 255, 255);
        bool Ink(int x, int y) => !shot.Matches(x, y, white, 60);

        for (int i = list.FirstVisible; i < list.FirstVisible + list.VisibleRows; i++)
        {
            Toggle row = widget.dropdown.ListItems[i];
            Label label = row.Node.Find("Item Label")!.GetComponent<Label>()!;
            string text = label.PlainText;
            if (label.CharacterCount > 0 && label.GetCharacter(label.CharacterCount - 1).Line > 0)
            {
                problems.Add($"{what}: \"{text}\" takes more than one line");
            }

            XnaRectangle rowPixels = XnaRectangle.Intersect(ScreenGeometry.ScreenRect(session.Game, row.Node), view);
            XnaRectangle textPixels = XnaRectangle.Intersect(ScreenGeometry.ScreenRect(session.Game, label.Node), rowPixels);
            XnaRectangle ink = shot.Bounds(textPixels, Ink);
            if (ink.IsEmpty)
            {
                problems.Add($"{what}: \"{text}\" shows no ink");
                continue;
            }

            if (ink.Right > listPixels.Right - clearance || ink.Left < listPixels.Left + clearance)
            {
                problems.Add($"{what}: \"{text}\" ink {ink} within {clearance} px of the list's edge {listPixels}");
            }

            if (ink.Top <= rowPixels.Top || ink.Bottom >= rowPixels.Bottom)
            {
                problems.Add($"{what}: \"{text}\" ink {ink} reaches out of its row {rowPixels}");
            }

            // A cut-off or wrapped entry ends short of its text: the last glyph must sit where the ink ends.
            if (label.CharacterCount > 0)
            {
                XnaRectangle last = ScreenGeometry.CharacterRect(session.Game, label, label.CharacterCount - 1);
                if (last.Right > ink.Right + 3)
                {
                    problems.Add($"{what}: \"{text}\" ends at x {ink.Right}, its last letter at {last.Right}");
                }
            }
        }
    }

    // No digit of the last sum shows beside the banner: it covers the sum's whole card.
    private void CheckBanner(Screenshot shot)
    {
        XnaRectangle card = ScreenGeometry.ScreenRect(session.Game, SceneManager.FindNode("GameCanvas")!.FindDeep("QuestionCard")!);
        XnaColor digits = NodeRenderer.ToXna(Theme.Text);
        int showing = shot.Count(card, (x, y) => shot.Matches(x, y, digits, 24));
        if (showing > 0)
        {
            problems.Add($"finish-banner: {showing} pixels of the sum show beside the banner");
        }
    }

    // The stars won show gold (2 of 3 right here: two stars), the others are empty outlines.
    private void CheckStars(Screenshot shot, Play.ScoreUI score)
    {
        var gold = new XnaColor(0xFF, 0xC4, 0x3D);
        for (int i = 0; i < score.earnedStars.Length; i++)
        {
            XnaRectangle place = ScreenGeometry.ScreenRect(session.Game, score.earnedStars[i]);
            int lit = shot.Count(place, (x, y) => shot.Matches(x, y, gold, 30));
            bool won = i < score.starCount;
            if (won != lit > place.Width * place.Height / 5)
            {
                problems.Add($"score: star {i} {(won ? "won" : "not won")} shows {lit} gold pixels in {place}");
            }
        }

        if (score.starCount != 2)
        {
            problems.Add($"score: 2 of 3 right earned {score.starCount} stars");
        }
    }

    private void DragBy(Microsoft.Xna.Framework.Point from, int down)
    {
        input.MoveTo(from.X, from.Y, true);
        session.Step();
        for (int step = 1; step <= 8; step++)
        {
            input.MoveTo(from.X, from.Y + (down * step / 8), true);
            session.Step();
        }

        input.MoveTo(from.X, from.Y + down, false);
        session.Step(3);
    }

    private void Wheel(Microsoft.Xna.Framework.Point at, int notches)
    {
        input.Wheel(at.X, at.Y, notches);
        session.Step();
        session.Step();
    }
}
