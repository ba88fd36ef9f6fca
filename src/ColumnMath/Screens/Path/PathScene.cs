using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Path;

/// <summary>
/// The scene "Path": the skills as a map, adding down the left and taking away down the right, each stop
/// joined to the one before it; Go for the next skill, Back to the menu.
/// </summary>
public static class PathScene
{
    public const float StopWidth = 490f;
    // Tall enough for a skill's name on two lines at a size read in the least window, over its stars.
    // Seven stops down a column between the column's title and Go.
    public const float StopHeight = 172f;
    public const float StopStep = 197f;
    public const float FirstStopY = -424f;
    public const float NameFontSize = 40f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The stars of a stop as on the score screen: gold with an amber edge, a grey outline where none is won yet.
    private static readonly Color StarGold = Color.FromHex("#FFC43D");
    private static readonly Color StarOutline = Color.FromHex("#B7791F");
    private static readonly Color StarEmpty = Color.FromHex("#5B6B82");

    public static void Build(Scene scene)
    {
        _ = scene;
        Localization.Init();
        Node root = Ui.Canvas("Path");
        Ui.Sky(root);
        PathUI ui = root.AddComponent<PathUI>();
        root.AddComponent<SelectableGroup>();
        Ui.Localize(Ui.Heading(root, string.Empty, Theme.Text), "PathTitle");

        Column(root, ui, OperatorType.Plus, -262f, "MenuPlayPlus", Theme.Addition);
        Column(root, ui, OperatorType.Minus, 262f, "MenuPlayMinus", Theme.Subtraction);

        ui.btnGo = Ui.Localize(Ui.Button(root, "BtnGo", string.Empty, Bottom, new Vector2(170f, 110f),
            new Vector2(640f, Theme.ButtonHeight), ButtonStyle.Primary), "PathGo");
        ui.btnGo.onClick.AddListener(ui.Go);
        Ui.Localize(Ui.Button(root, "BtnBack", string.Empty, Bottom, new Vector2(-345f, 110f),
            new Vector2(330f, Theme.ButtonHeight), ButtonStyle.Plain), "Back").onClick.AddListener(ui.Close);
    }

    private static void Column(Node root, PathUI ui, OperatorType op, float x, string titleKey, Color color)
    {
        Label title = Ui.Localize(Ui.Label(root, "Title" + op, string.Empty, Theme.BodyFontSize, color, Top,
            new Vector2(x, -290f), new Vector2(StopWidth, 80f)), titleKey);
        title.Bold = true;
        title.Wrap = false;
        title.AutoSize = true;
        title.FontSizeMax = Theme.BodyFontSize;
        title.FontSizeMin = Theme.SmallFontSize;

        int row = 0;
        foreach (Skill skill in SkillCatalog.All.Where(s => s.Operator == op))
        {
            float y = FirstStopY - (row * StopStep);
            if (row > 0)
            {
                // The path between two stops: the next one is reached from this one.
                Node link = Ui.Box(root, "Link" + skill.Id, Top, new Vector2(x, y + (StopStep / 2f)), new Vector2(14f, StopStep - StopHeight + 20f));
                Ui.Shape(link, color, ImageShape.RoundedRectangle, 7f).RaycastTarget = false;
            }

            ui.stops.Add(Stop(root, ui, skill, new Vector2(x, y)));
            row++;
        }
    }

    private static PathStop Stop(Node root, PathUI ui, Skill skill, Vector2 at)
    {
        // The ring of the next stop, behind it: a thick band of the primary colour, with the word as well.
        Node ring = Ui.Box(root, "Ring" + skill.Id, Top, at, new Vector2(StopWidth + 28f, StopHeight + 28f));
        Ui.Shape(ring, Theme.PrimaryText, ImageShape.RoundedRectangle, Theme.CornerRadius + 14f).RaycastTarget = false;

        Button button = Ui.Button(root, "Stop" + skill.Id, string.Empty, Top, at, new Vector2(StopWidth, StopHeight), ButtonStyle.Plain);
        PathStop stop = button.Node.AddComponent<PathStop>();
        stop.skill = skill.Id;
        stop.button = button;
        stop.ring = ring;
        SkillId id = skill.Id;
        button.onClick.AddListener(() => ui.Choose(id));

        Node caption = button.Node.Find("Text")!;
        caption.SetActive(false);
        // A long name takes a second line rather than shrink out of reach of a child's eyes.
        stop.txtName = Ui.Label(button.Node, "TxtName", Localization.GetTranslation(skill.NameKey), NameFontSize, Theme.Text, Top,
            new Vector2(0f, -56f), new Vector2(StopWidth - 40f, 100f));
        stop.txtName.Bold = true;
        stop.txtName.Wrap = true;
        stop.txtName.AutoSize = true;
        stop.txtName.FontSizeMax = NameFontSize;
        stop.txtName.FontSizeMin = Theme.LeastFontSize;
        stop.txtName.RaycastTarget = false;

        // Three places for stars at the lower left; a won star covers its grey outline.
        stop.stars = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            var place = new Vector2(-StopWidth / 2f + 60f + (i * 62f), -StopHeight / 2f + 36f);
            StarMark.Star(button.Node, "Empty" + i, Centre, place, 54f, Theme.Panel, StarEmpty, 0.08f);
            stop.stars[i] = StarMark.Star(button.Node, "Star" + i, Centre, place, 54f, StarGold, StarOutline);
        }

        stop.txtState = Ui.Label(button.Node, "TxtState", string.Empty, Theme.SmallFontSize, Theme.Text, Centre,
            new Vector2(55f, -StopHeight / 2f + 36f), new Vector2(190f, 56f), TextAlignment.Right);
        stop.txtState.Bold = true;
        stop.txtState.Wrap = false;
        stop.txtState.AutoSize = true;
        stop.txtState.FontSizeMax = Theme.SmallFontSize;
        stop.txtState.FontSizeMin = Theme.LeastFontSize;
        stop.txtState.RaycastTarget = false;

        stop.padlock = Padlock(button.Node, new Vector2(StopWidth / 2f - 55f, -StopHeight / 2f + 38f), Theme.TextMuted);
        return stop;
    }

    // A padlock drawn from shapes: a body with a keyhole under a shackle.
    private static Node Padlock(Node parent, Vector2 at, Color color)
    {
        Node lockNode = Ui.Box(parent, "Padlock", Centre, at, new Vector2(56f, 64f));
        Node body = Ui.Box(lockNode, "Body", Centre, new Vector2(0f, -10f), new Vector2(50f, 38f));
        Ui.Shape(body, color, ImageShape.RoundedRectangle, 8f).RaycastTarget = false;
        Node hole = Ui.Box(body, "Keyhole", Centre, Vector2.Zero, new Vector2(10f, 10f));
        Ui.Shape(hole, Theme.Panel, ImageShape.Circle).RaycastTarget = false;
        foreach (float side in new[] { -15f, 15f })
        {
            Node bar = Ui.Box(lockNode, "Shackle", Centre, new Vector2(side, 15f), new Vector2(8f, 26f));
            Ui.Shape(bar, color, ImageShape.Rectangle).RaycastTarget = false;
        }

        Node arch = Ui.Box(lockNode, "Arch", Centre, new Vector2(0f, 27f), new Vector2(38f, 8f));
        Ui.Shape(arch, color, ImageShape.RoundedRectangle, 4f).RaycastTarget = false;
        lockNode.SetActive(false);
        return lockNode;
    }
}
