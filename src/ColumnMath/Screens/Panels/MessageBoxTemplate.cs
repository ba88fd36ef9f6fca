/*
 * Builds the message box as a node tree and returns its root. The visible parts are made first,
 * then the MessageBox component is added to the root and given references to them, and at last the
 * two buttons are tied to its click handlers. Title, detail and button captions start empty here.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.Panels;

/// <summary>The layout of the message box: a dimmed backdrop, a card, a question and two buttons.</summary>
public static class MessageBoxTemplate
{
    public const int SortingOrder = 500;

    public static Node Build()
    {
        Node root = Ui.Canvas("MessageBox", SortingOrder);
        Ui.Backdrop(root);

        Image card = Ui.Card(root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 700f));
        Node window = card.Node;
        window.AddComponent<SelectableGroup>();

        Label title = Ui.Label(window, "Title", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 110f));
        title.Bold = true;
        Label detail = Ui.Label(window, "Detail", string.Empty, Theme.BodyFontSize, Theme.Text,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(820f, 360f));
        detail.Wrap = true;

        // The two 380-wide buttons sit 215 either side of the middle: yes covers -405 to -25 and
        // no covers 25 to 405, which leaves a gap of 50 inside the 920-wide card.
        Button yes = Ui.Button(window, "BtnYes", string.Empty, new Vector2(0.5f, 0f), new Vector2(-215f, 110f),
            new Vector2(380f, Theme.ButtonHeight));
        Button no = Ui.Button(window, "BtnNo", string.Empty, new Vector2(0.5f, 0f), new Vector2(215f, 110f),
            new Vector2(380f, Theme.ButtonHeight), ButtonStyle.Secondary);

        // The clip has to be added before Play can find it under the ShowClip name.
        Animation animation = window.AddComponent<Animation>();
        animation.AddClip(AnimationClip.PopIn(BaseUI.ShowClip, Theme.ShowDuration, unscaled: true));
        animation.Play(BaseUI.ShowClip);

        MessageBox box = root.AddComponent<MessageBox>();
        box.txtTitle = title;
        box.txtDetail = detail;
        // The caption is looked up by the child name "Text", so renaming that child in the button
        // builder breaks this lookup, and the null-forgiving marks hide it from the compiler.
        box.txtYes = yes.Node.Find("Text")!.GetComponent<Label>()!;
        box.txtNo = no.Node.Find("Text")!.GetComponent<Label>()!;
        box.window = window.RectTransform;
        box.btnYes = yes;
        box.btnNo = no;
        box.imgYes = yes.Node.GetComponent<Image>()!;
        box.imgNo = no.Node.GetComponent<Image>()!;
        yes.onClick.AddListener(box.BtnYesClicked);
        no.onClick.AddListener(box.BtnNoClicked);
        return root;
    }
}
