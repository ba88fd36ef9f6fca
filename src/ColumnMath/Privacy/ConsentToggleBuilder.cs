/*
 * Builds a switch row under a given parent and returns the component through which callers reach
 * its parts. Text column and switch are placed from the row's size; the switch is then wired so
 * that a click on its track runs the toggle. Both labels start empty, so the text must be set
 * through the returned component.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Privacy;

/// <summary>Lays out one consent row: title and detail on the left, the switch on the right.</summary>
public static class ConsentToggleBuilder
{
    public const float SwitchWidth = 170f;
    public const float SwitchHeight = 90f;

    public static ConsentToggle Build(Node parent, string name, Vector2 position, Vector2 size)
    {
        Node row = Ui.Box(parent, name, new Vector2(0.5f, 1f), position, size);
        float textWidth = size.X - SwitchWidth - Theme.Spacing;
        // Measured from the row's centre, so the column starts at the left edge: with width 900
        // that edge is -450, plus half the text width.
        float textX = (-size.X / 2f) + (textWidth / 2f);

        Label title = Ui.Label(row, "Title", string.Empty, Theme.BodyFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(textX, -40f), new Vector2(textWidth, 80f), TextAlignment.Left);
        title.Bold = true;
        // Fills the height below the 80-unit title: a 340-high row gives a 260-high box centred at
        // -210, ending at the row's bottom.
        Label detail = Ui.Label(row, "Detail", string.Empty, Theme.SmallFontSize - 4f, Theme.TextMuted,
            new Vector2(0.5f, 1f), new Vector2(textX, -80f - ((size.Y - 80f) / 2f)), new Vector2(textWidth, size.Y - 80f),
            TextAlignment.TopLeft);
        detail.Wrap = true;

        Node track = Ui.Box(row, "Switch", new Vector2(1f, 1f), new Vector2(-SwitchWidth / 2f, -45f),
            new Vector2(SwitchWidth, SwitchHeight));
        // A radius of half the height, 45, rounds the ends fully.
        Image trackImage = Ui.Shape(track, Theme.ToggleOff, ImageShape.RoundedRectangle, SwitchHeight / 2f);
        Node knob = new("Knob", track);
        knob.RectTransform.SizeDelta = new Vector2(SwitchHeight - 8f, -8f);
        // The knob ignores raycasts so that a press on it reaches the track, which holds the
        // button.
        Ui.Shape(knob, Color.White, ImageShape.Circle, shadow: true).RaycastTarget = false;

        QmToggle toggle = track.AddComponent<QmToggle>();
        toggle.toggleRect = knob.RectTransform;
        toggle.background = trackImage;
        toggle.isOnColor = Theme.Right;
        toggle.isOffColor = Theme.ToggleOff;
        Button button = track.AddComponent<Button>();
        button.TargetGraphic = trackImage;
        button.Colors = new ColorBlock(Color.White, new Color(0.95f, 0.95f, 0.95f, 1f), new Color(0.85f, 0.85f, 0.85f, 1f), Color.White);
        button.onClick.AddListener(toggle.Clicked);
        Ui.ClickSound(track);

        ConsentToggle consentToggle = row.AddComponent<ConsentToggle>();
        consentToggle.toggle = toggle;
        consentToggle.title = title;
        consentToggle.detail = detail;
        return consentToggle;
    }
}
