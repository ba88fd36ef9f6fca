using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Privacy;
using ColumnMath.Screens.Effects;
using ColumnMath.Screens.HowToPlay;
using ColumnMath.Screens.Profiles;
using ColumnMath.Screens.Statistics;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.MainMenu;

/// <summary>The scene "MainMenu": the title among tumbling digits, the big play buttons, and the statistics panel.</summary>
public static class MainMenuScene
{
    public const float PlayerPictureSize = 92f;

    // The buttons' column, as wide as the title's digits allow: a half-width button holds "Subtraction" beside
    // its sign at a size read in the least window.
    private const float RowWidth = 960f;
    private const float HalfWidth = 470f;
    private const float HalfX = (RowWidth - HalfWidth) / 2f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TitleSize = new(900f, 300f);

    // Where the digits sit around the title, and their colours.
    private static readonly Vector2[] DigitPlaces =
    [
        new(-430f, -90f), new(-250f, -70f), new(250f, -75f), new(430f, -95f),
        new(-440f, -560f), new(-220f, -570f), new(230f, -572f), new(440f, -558f),
    ];

    /// <summary>
    /// Fewer colours than digits: Build wraps around with a modulo, so digit 5 takes entry 5 % 4 =
    /// 1.
    /// </summary>
    private static readonly Color[] DigitColors = [Theme.PrimaryText, Theme.Addition, Theme.Subtraction, Theme.Text];

    public static void Build(Scene scene)
    {
        Localization.Init();
        Node root = Ui.Canvas("MainMenu");
        SkyBackdrop.Build(root, scene);
        // The menu wakes before the statistics panel: it decides whether this is the first start
        // before anything loads the game data.
        MainMenuUI ui = root.AddComponent<MainMenuUI>();
        root.AddComponent<SelectableGroup>();
        ui.privacyManager = PrivacyManager.AddTo(root);

        for (int i = 0; i < DigitPlaces.Length; i++)
        {
            Label digit = Ui.Label(root, "TxtNum" + i, "0", Theme.QuestionFontSize * 0.6f, DigitColors[i % DigitColors.Length],
                Top, DigitPlaces[i], new Vector2(130f, 130f));
            digit.Bold = true;
            digit.RaycastTarget = true;
            int id = i;
            // A toy for the pointer: a tap spins the digit. Not a stop for Tab, it does nothing a player needs.
            Button toy = digit.Node.AddComponent<Button>();
            toy.Navigable = false;
            toy.onClick.AddListener(() => ui.OnNumberClicked(id));
            Ui.ClickSound(digit.Node);
            ui.txtNums.Add(digit);
        }

        // The title picture, seen at every start, shines as the credits' does; a tap on it starts a sweep.
        ui.titleEN = GameTitle.Build(root, "TitleEN", GameTitle.EnglishText, Top, new Vector2(0f, -320f), TitleSize, tappable: true);
        ui.titleTH = GameTitle.Build(root, "TitleTH", GameTitle.ThaiText, Top, new Vector2(0f, -320f), TitleSize, tappable: true);
        TextFit.ShrinkToFit(ui.titleEN);
        TextFit.ShrinkToFit(ui.titleTH);

        // The path leads; the two operations share the row under it, so the menu keeps room below.
        Ui.Localize(Ui.Button(root, "BtnPath", string.Empty, Top, new Vector2(0f, -720f),
            new Vector2(RowWidth, 170f)), "MenuPath").onClick.AddListener(ui.ShowPath);
        Button plus = MenuButton(root, "BtnPlus", "MenuPlayPlus", new Vector2(-HalfX, -910f), HalfWidth, Theme.Addition, "+");
        plus.onClick.AddListener(ui.PlayGamePlus);
        Button minus = MenuButton(root, "BtnMinus", "MenuPlayMinus", new Vector2(HalfX, -910f), HalfWidth, Theme.Subtraction, "–");
        minus.onClick.AddListener(ui.PlayGameMinus);
        // The two operations side by side take one size, so neither reads as the lesser one.
        CaptionSet operations = plus.Node.AddComponent<CaptionSet>();
        operations.largest = Theme.ButtonFontSize;
        operations.captions.Add(plus.Node.Find("Text")!.GetComponent<Label>()!);
        operations.captions.Add(minus.Node.Find("Text")!.GetComponent<Label>()!);
        Ui.Localize(Ui.Button(root, "BtnCustom", string.Empty, Top, new Vector2(0f, -1100f),
            new Vector2(RowWidth, 170f), ButtonStyle.Secondary), "MenuCustomGame").onClick.AddListener(ui.PlayCustomGame);
        Ui.Localize(Ui.Button(root, "BtnStatistics", string.Empty, Top, new Vector2(-HalfX, -1290f),
            new Vector2(HalfWidth, 170f), ButtonStyle.Secondary), "MenuStatistics").onClick.AddListener(ui.ShowStatistics);
        Ui.Localize(Ui.Button(root, "BtnOption", string.Empty, Top, new Vector2(HalfX, -1290f),
            new Vector2(HalfWidth, 170f), ButtonStyle.Secondary), "MenuOptions").onClick.AddListener(ui.ShowOption);
        Ui.Localize(Ui.Button(root, "BtnHowToPlay", string.Empty, Top, new Vector2(-HalfX, -1480f),
            new Vector2(HalfWidth, Theme.ButtonHeight), ButtonStyle.Plain), "HowToTitle").onClick.AddListener(HowToPlayUI.Open);
        Ui.Localize(Ui.Button(root, "BtnExit", string.Empty, Top, new Vector2(HalfX, -1480f),
            new Vector2(HalfWidth, Theme.ButtonHeight), ButtonStyle.Plain), "MenuExit").onClick.AddListener(ui.ExitGame);

        ui.txtGameVer = Ui.Label(root, "TxtGameVer", string.Empty, Theme.SmallFontSize, Theme.TextMuted,
            new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 60f));
        ui.txtCopyright = Ui.Label(root, "TxtCopyright", string.Empty, Theme.LeastFontSize, Theme.TextMuted,
            new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1000f, 60f));

        ui.statisticsUI = StatisticsPanel.Build();
        ui.profilePickerUI = ProfilePanel.Build();
        ui.profilePickerUI.onSwitched.AddListener(ui.OnProfileSwitched);
        PlayerButton(root, ui);
    }

    // Who is playing, at the top between the digits: the child's picture and name; a tap switches child.
    private static void PlayerButton(Node root, MainMenuUI ui)
    {
        Button button = Ui.Button(root, "BtnProfile", string.Empty, Top, new Vector2(0f, -82f), new Vector2(360f, Theme.MinTouchHeight), ButtonStyle.Plain);
        Node disc = Ui.Box(button.Node, "Picture", new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(PlayerPictureSize, PlayerPictureSize));
        ui.profilePicture = disc;
        Label name = button.Node.Find("Text")!.GetComponent<Label>()!;
        name.RectTransform.OffsetMin = new Vector2(124f, Theme.CaptionMarginVertical);
        name.FontSizeMax = Theme.SmallFontSize;
        name.FontSize = Theme.SmallFontSize;
        name.RichText = false;
        ui.txtProfileName = name;
        ui.btnProfile = button;
        button.onClick.AddListener(ui.ShowProfiles);
    }

    // A big button in an operator's colour, its sign in a white disc at the left.
    private static Button MenuButton(Node root, string name, string captionKey, Vector2 at, float width, Color color, string sign)
    {
        Button button = Ui.Localize(Ui.Button(root, name, string.Empty, Top, at, new Vector2(width, 170f)), captionKey);
        button.Colors = new ColorBlock(color, Color.Lerp(color, Color.White, 0.2f), Color.Lerp(color, Color.Black, 0.15f), Theme.Disabled);
        Label caption = button.Node.Find("Text")!.GetComponent<Label>()!;
        caption.Color = Theme.TextOnDeep;

        // The caption keeps to the right of the sign, which sits close to the rounded edge to leave the words room.
        caption.RectTransform.OffsetMin = new Vector2(140f, Theme.CaptionMarginVertical);
        caption.RectTransform.OffsetMax = new Vector2(-Theme.CaptionMargin * 0.75f, -Theme.CaptionMarginVertical);
        Node disc = Ui.Box(button.Node, "Sign", new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(104f, 104f));
        Ui.Shape(disc, Theme.Panel, ImageShape.Circle).RaycastTarget = false;
        Label label = Ui.Label(disc, "Text", sign, Theme.HeadingFontSize * 1.2f, color, TextAlignment.Center);
        label.Bold = true;
        return button;
    }
}
