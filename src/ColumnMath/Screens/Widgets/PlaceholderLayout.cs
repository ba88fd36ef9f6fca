using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// The stand-in look of a screen whose own layout is not built yet: the sky, a title and a column of
/// big buttons, the last of which leaves the screen the way the back key does.
/// </summary>
public static class PlaceholderLayout
{
    private const float ButtonWidth = 760f;
    private const float FirstButtonY = 600f;

    /// <summary>
    /// A screen root with its own canvas. An overlay's sky catches taps, so nothing of the scene below it
    /// can be pressed through it.
    /// </summary>
    public static Node Screen(string name, string title, int sortingOrder = 0, bool isOverlay = false)
    {
        Node root = Ui.Canvas(name, sortingOrder);
        Ui.Sky(root).RaycastTarget = isOverlay;
        Label txtTitle = Ui.Label(root, "Title", title, Theme.TitleFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 200f));
        txtTitle.Bold = true;
        return root;
    }

    /// <summary>The row'th button from the top of the column (0 is the first), captioned by a translation key.</summary>
    public static Button Button(Node root, string name, string captionKey, int row, Action onClick,
        ButtonStyle style = ButtonStyle.Primary)
    {
        Button button = Ui.Button(root, name, Localization.GetTranslation(captionKey), new Vector2(0.5f, 1f),
            new Vector2(0f, -(FirstButtonY + (row * (Theme.ButtonHeight + Theme.Spacing)))),
            new Vector2(ButtonWidth, Theme.ButtonHeight), style);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The back button at the foot of the screen.</summary>
    public static Button BackButton(Node root, string captionKey, Action onClick)
    {
        Button button = Ui.Button(root, "BtnBack", Localization.GetTranslation(captionKey), new Vector2(0.5f, 0f),
            new Vector2(0f, 220f), new Vector2(ButtonWidth, Theme.ButtonHeight), ButtonStyle.Secondary);
        button.onClick.AddListener(onClick);
        return button;
    }
}
