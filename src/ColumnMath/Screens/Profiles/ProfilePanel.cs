/*
 * Builds the panel's whole node tree in code, once, and hands back the ProfilePickerUI whose
 * fields point into it. Build makes the canvas and card, adds that component, then lets
 * BuildPicker and BuildEditor fill one page each, store the controls in the component and wire
 * their events to its methods. The component must exist before either page is built, since both
 * write into it. Nothing here decides what a press does; that is left to ProfilePickerUI. Tile is
 * separate: it makes one child's button on request and leaves placing and click handling to
 * others.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Profiles;

/// <summary>The "who is playing?" panel of the main menu's scene: the tiles page and the editor page on one card.</summary>
public static class ProfilePanel
{
    /// <summary>Over the menu and its statistics panel, under message boxes and the grown-up gate.</summary>
    public const int SortingOrder = 150;

    /// <summary>
    /// Picker content hangs from the card's top down to a button row at -1490, while Close hangs 95
    /// above the bottom, 1745 below the top. That leaves 255 between the two rows' centres, and a
    /// shorter card eats into it.
    /// </summary>
    public const float CardHeight = 1840f;
    public const float PictureSize = 170f;
    public const float EditorPictureSize = 180f;
    private const int PictureColumns = 4;
    /// <summary>
    /// Must stay above the ring size of EditorPictureSize + 36 = 216, or neighbouring rings
    /// overlap; 225 leaves 9 between them.
    /// </summary>
    private const float PictureStep = 225f;

    /// <summary>
    /// With this anchor, y is measured from the parent's top edge, so positions further down are
    /// more negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static ProfilePickerUI Build()
    {
        Node root = Ui.Canvas("Profiles", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Card", Centre, Vector2.Zero, new Vector2(1000f, CardHeight)).Node;
        card.AddComponent<SelectableGroup>();
        ProfilePickerUI ui = root.AddComponent<ProfilePickerUI>();

        BuildPicker(ui, card);
        BuildEditor(ui, card);
        // Hidden only once both pages are complete, so the caller gets a finished panel that has
        // to be activated to be seen.
        root.SetActive(false);
        return ui;
    }

    /// <summary>A child's tile: the picture above the name; the child playing now has a frame and a bold name.</summary>
    public static Button Tile(Node parent, string name, string childName, int picture, bool playing)
    {
        // Built by hand rather than as a stock button: the face takes the highlight and press colours, and
        // the frame of the child playing lies under it, in the tile's own shape.
        Node node = Ui.Box(parent, name, Top, Vector2.Zero, new Vector2(ProfileGrid.TileWidth, ProfileGrid.TileHeight));
        Node face = Ui.Group(node, "Face");
        // The shadow is left out for the child playing, as the face then lies on the frame and not
        // on the card.
        Image fill = Ui.Shape(face, Color.White, ImageShape.RoundedRectangle, Theme.CornerRadius, shadow: !playing);
        fill.RaycastTarget = false;
        if (playing)
        {
            // An inset of 10 on each side lets the node's own shape show as a frame 10 wide. The
            // corner radius shrinks by the same 10 so that the inner and outer curves run
            // parallel.
            face.RectTransform.OffsetMin = new Vector2(10f, 10f);
            face.RectTransform.OffsetMax = new Vector2(-10f, -10f);
            fill.CornerRadius = Theme.CornerRadius - 10f;
        }

        Button tile = node.AddComponent<Button>();
        // The node's own shape is clear or the frame, so the state colours go to the face instead.
        tile.TargetGraphic = fill;
        tile.Colors = new ColorBlock(Theme.SkyBottom, Theme.SkyTop, Color.FromHex("#A9DCF7"), Theme.Disabled);
        // What the pointer hits: the whole tile, drawn as the frame for the child playing and clear for the others.
        Ui.Shape(node, playing ? Theme.PrimaryText : new Color(1f, 1f, 1f, 0f), ImageShape.RoundedRectangle, Theme.CornerRadius);
        Ui.ClickSound(node);

        Node art = Ui.Box(node, "Art", Centre, new Vector2(0f, 40f), new Vector2(PictureSize, PictureSize));
        ProfilePicture.Build(art, picture, PictureSize);
        Label label = Ui.Label(node, "Name", childName, Theme.SmallFontSize, Theme.Text, new Vector2(0.5f, 0f),
            new Vector2(0f, 42f), new Vector2(ProfileGrid.TileWidth - 24f, 70f));
        // The name is free text, so anything in it that looks like markup is shown as typed.
        label.RichText = false;
        label.Bold = playing;
        label.Wrap = false;
        label.AutoSize = true;
        label.FontSizeMax = Theme.SmallFontSize;
        label.FontSizeMin = Theme.LeastFontSize;
        return tile;
    }

    /// <summary>
    /// Lays out the tiles page from the top: heading, grid, then the row of buttons, with Close at
    /// the bottom edge. The buttons are children of the same page as the grid because ProfileGrid
    /// recognises a Tab out of the tiles by looking for the new selection under its parent.
    /// </summary>
    private static void BuildPicker(ProfilePickerUI ui, Node card)
    {
        Node page = Ui.Group(card, "Picker");
        ui.pickerPage = page;
        ui.txtHeading = Heading(page, "TxtHeading");

        // The box is placed by its centre: four rows of 300 make 1200, so -180 - 600 = -780 puts
        // its top edge at -180, where the first row begins.
        Node gridBox = Ui.Box(page, "Grid", Top, new Vector2(0f, -180f - (ProfileGrid.VisibleRows * ProfileGrid.StepY / 2f)),
            new Vector2(3f * ProfileGrid.StepX, ProfileGrid.VisibleRows * ProfileGrid.StepY));
        // The drag lands on the grid's own box, between and on the tiles.
        Image hit = gridBox.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        gridBox.AddComponent<SelectableGroup>();
        ui.grid = gridBox.AddComponent<ProfileGrid>();

        Node bar = Ui.Box(page, "Scrollbar", Top, new Vector2(480f, -180f - (ProfileGrid.VisibleRows * ProfileGrid.StepY / 2f)),
            new Vector2(14f, (ProfileGrid.VisibleRows * ProfileGrid.StepY) - 20f));
        Ui.Shape(bar, Theme.Disabled, ImageShape.RoundedRectangle, 7f).RaycastTarget = false;
        Node handle = new Node("Handle", bar);
        // Starting anchors only; ProfileGrid moves them as it scrolls. The zero SizeDelta below
        // makes the handle exactly as large as the span between its anchors.
        handle.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(1f, 1f);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        Ui.Shape(handle, Theme.TextMuted, ImageShape.RoundedRectangle, 7f).RaycastTarget = false;
        ui.grid.Setup(bar, handle.RectTransform);

        // The grid ends at -180 - 1200 = -1380, and 110 more puts the buttons' centres at -1490.
        float buttonsY = -180f - (ProfileGrid.VisibleRows * ProfileGrid.StepY) - 110f;
        ui.btnAdd = Ui.Button(page, "BtnAddChild", Localization.GetTranslation("ProfileAdd"), Top, new Vector2(-235f, buttonsY),
            new Vector2(440f, Theme.ButtonHeight));
        ui.btnAdd.onClick.AddListener(() => ui.OpenEditor(null));
        ui.btnChange = Ui.Button(page, "BtnChangeChild", string.Empty, Top, new Vector2(235f, buttonsY),
            new Vector2(440f, Theme.ButtonHeight), ButtonStyle.Secondary);
        // Kept apart because the button is built without words. The lookup relies on Ui.Button
        // naming its label node "Text".
        ui.txtChange = ui.btnChange.Node.Find("Text")!.GetComponent<Label>()!;
        ui.btnChange.onClick.AddListener(ui.ToggleChanging);
        ui.btnClose = Ui.Button(page, "BtnClose", Localization.GetTranslation("Close"), new Vector2(0.5f, 0f), new Vector2(0f, 95f),
            new Vector2(500f, Theme.ButtonHeight), ButtonStyle.Plain);
        ui.btnClose.onClick.AddListener(ui.Hide);
    }

    /// <summary>
    /// Lays out the editor from the top down, each block's offset worked out from the one above, so
    /// a change to fieldTop moves everything but the heading and the delete button, which hangs
    /// from the bottom edge.
    /// </summary>
    private static void BuildEditor(ProfilePickerUI ui, Node card)
    {
        Node page = Ui.Group(card, "Editor");
        ui.editorPage = page;
        ui.txtEditorHeading = Heading(page, "TxtHeading");

        float fieldTop = -200f - Theme.CaptionHeight;
        Ui.Caption(page, "CaptionName", Localization.GetTranslation("ProfileName"), Top, 0f, fieldTop, 900f);
        ui.inputName = NameField(page, new Vector2(0f, fieldTop - 70f));
        ui.inputName.onEndEdit.AddListener(_ => ui.OnNameEditEnded());
        ui.txtProblem = Ui.Label(page, "TxtProblem", string.Empty, Theme.SmallFontSize, Theme.Wrong, Top,
            new Vector2(0f, fieldTop - 190f), new Vector2(900f, 90f));
        ui.txtProblem.Bold = true;
        ui.txtProblem.RichText = false;

        float picturesTop = fieldTop - 260f - Theme.CaptionHeight;
        Ui.Caption(page, "CaptionPicture", Localization.GetTranslation("ProfilePicture"), Top, 0f, picturesTop, 900f);
        // Pivoted at its top edge, so the box grows downward from the caption. Its height, like
        // buttonsY below, counts on three rows: more than 12 pictures would run into the buttons.
        Node pictures = Ui.Box(page, "Pictures", Top, new Vector2(0f, picturesTop - 10f), new Vector2(PictureColumns * PictureStep, 3f * PictureStep),
            new Vector2(0.5f, 1f));
        for (int i = 0; i < Profile.PictureCount; i++)
        {
            // Columns are centred about zero and rows use whole-number division. Picture 5 is
            // column 1, row 1: x = (1 - 1.5) * 225 = -112.5, y = -112.5 - 225 = -337.5.
            var place = new Vector2(((i % PictureColumns) - ((PictureColumns - 1) / 2f)) * PictureStep, -(PictureStep / 2f) - ((i / PictureColumns) * PictureStep));
            Node ring = Ui.Box(pictures, "Chosen" + i, Top, place, new Vector2(EditorPictureSize + 36f, EditorPictureSize + 36f));
            Ui.Shape(ring, Theme.PrimaryText, ImageShape.Circle).RaycastTarget = false;
            // A panel-coloured disc of 196 over the ring's 216 leaves a band 10 wide, with a gap
            // of 8 around the picture button of 180.
            Node inner = Ui.Box(ring, "Gap", Centre, Vector2.Zero, new Vector2(EditorPictureSize + 16f, EditorPictureSize + 16f));
            Ui.Shape(inner, Theme.Panel, ImageShape.Circle).RaycastTarget = false;
            // Rings and buttons are added once per pass, so the same index in both lists means the
            // same picture.
            ui.pictureRings.Add(ring);

            Node node = Ui.Box(pictures, "BtnPicture" + i, Top, place, new Vector2(EditorPictureSize, EditorPictureSize));
            Image target = Ui.Shape(node, Color.White, ImageShape.Circle);
            Button button = node.AddComponent<Button>();
            button.TargetGraphic = target;
            button.Colors = new ColorBlock(Color.White, Theme.SkyTop, Theme.SkyBottom, Theme.Disabled);
            Ui.ClickSound(node);
            ProfilePicture.Build(node, i, EditorPictureSize - 12f);
            // A copy for each pass: the lambda would otherwise share the loop variable, and every
            // button would pass its final value, Profile.PictureCount.
            int index = i;
            button.onClick.AddListener(() => ui.ChoosePicture(index));
            ui.pictureButtons.Add(button);
        }

        float buttonsY = picturesTop - 10f - (3f * PictureStep) - 110f;
        ui.btnSave = Ui.Button(page, "BtnSave", Localization.GetTranslation("ProfileSave"), Top, new Vector2(-235f, buttonsY),
            new Vector2(440f, Theme.ButtonHeight));
        ui.btnSave.onClick.AddListener(ui.Save);
        ui.btnCancel = Ui.Button(page, "BtnCancel", Localization.GetTranslation("ProfileCancel"), Top, new Vector2(235f, buttonsY),
            new Vector2(440f, Theme.ButtonHeight), ButtonStyle.Plain);
        ui.btnCancel.onClick.AddListener(ui.CancelEditor);
        ui.btnDelete = Ui.Button(page, "BtnDeleteChild", Localization.GetTranslation("ProfileDelete"), new Vector2(0.5f, 0f),
            new Vector2(0f, 95f), new Vector2(600f, Theme.ButtonHeight));
        ui.btnDelete.Colors = new ColorBlock(Theme.Danger, Theme.DangerHighlighted, Theme.DangerPressed, Theme.Disabled);
        // The label colour is changed along with the button's colours, so that the word stands out
        // on the danger colour.
        ui.btnDelete.Node.Find("Text")!.GetComponent<Label>()!.Color = Theme.TextOnDeep;
        ui.btnDelete.onClick.AddListener(ui.AskDelete);
        page.SetActive(false);
    }

    /// <summary>
    /// Shared by both pages. The text stays on one line and shrinks to as little as 55% of the
    /// heading size, since a second line would run toward the content below: the box ends at -160
    /// and the grid starts at -180.
    /// </summary>
    private static Label Heading(Node page, string name)
    {
        Label heading = Ui.Label(page, name, string.Empty, Theme.HeadingFontSize, Theme.Text, Top, new Vector2(0f, -95f), new Vector2(920f, 130f));
        heading.Bold = true;
        heading.Wrap = false;
        heading.AutoSize = true;
        heading.FontSizeMax = Theme.HeadingFontSize;
        heading.FontSizeMin = Theme.HeadingFontSize * 0.55f;
        return heading;
    }

    // A text field for the name: the field lets a little more through than a name may hold, so a name one
    // letter too long is told apart from one cut off without a word.
    private static InputField NameField(Node page, Vector2 position)
    {
        Node node = Ui.Box(page, "InputName", Top, position, new Vector2(900f, 130f));
        Image image = Ui.Shape(node, Theme.Panel, ImageShape.RoundedRectangle, Theme.SmallCornerRadius, shadow: true);
        InputField field = node.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.Colors = new ColorBlock(Color.White, Theme.SkyBottom, Theme.SkyTop, Theme.Disabled);
        field.ContentType = InputContentType.Standard;
        field.CharacterLimit = ProfileName.MaxUnits + 4;
        Label text = Ui.Label(node, "Text", string.Empty, Theme.BodyFontSize, Theme.Text, TextAlignment.Center, richText: false);
        text.Bold = true;
        text.Wrap = false;
        field.TextComponent = text;
        Label placeholder = Ui.Label(node, "Placeholder", Localization.GetTranslation("ProfileNameHint"), Theme.SmallFontSize, Theme.TextMuted,
            TextAlignment.Center, richText: false);
        field.Placeholder = placeholder;
        return field;
    }
}
