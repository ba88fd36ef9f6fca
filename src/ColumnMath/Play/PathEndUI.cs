/*
 * Builds, fills and opens the screen shown when a path session is over. Build makes the whole
 * panel, hands its labels, stars and button to the component's fields and leaves it inactive.
 * Setup then writes one session's results into those fields, so it can run only on an instance
 * that came from Build. Show is a separate step that animates the panel in, and the continue
 * button leads out through the game manager's GotoPath.
 */
using System.Globalization;
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Learning;
using ColumnMath.Screens;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// The end of a path session: what changed (the skill's stars, the stars won, a skill that opened or was
/// mastered) rather than a score band, and the way back to the path.
/// </summary>
public sealed class PathEndUI : BaseUI
{
    /// <summary>
    /// The middle of the parent's top edge; with this anchor the negative y offsets in Build run
    /// downwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    // Gold with an amber edge that stands 3.6:1 on the white card; a star not yet won is a grey outline.
    private static readonly Color StarGold = Color.FromHex("#FFC43D");
    private static readonly Color StarOutline = Color.FromHex("#B7791F");
    private static readonly Color StarEmpty = Color.FromHex("#5B6B82");

    public Label txtSkill = null!;
    public Label txtStars = null!;
    public Label txtRight = null!;
    public Label txtChanged = null!;
    /// <summary>
    /// Only the gold stars are kept here. The empty ones behind them are never switched, so nothing
    /// holds on to them.
    /// </summary>
    public Node[] stars = [];
    public Button btnContinue = null!;

    /// <summary>Stars the skill has now, as shown.</summary>
    public int SkillStars { get; private set; }

    /// <summary>Fills the screen from the session's summary.</summary>
    public void Setup(PathSummary summary, SkillId skill, int right, int asked)
    {
        ArgumentNullException.ThrowIfNull(summary);
        CultureInfo inv = CultureInfo.InvariantCulture;
        txtSkill.Text = Localization.GetTranslation(SkillCatalog.Get(skill).NameKey);
        // The total comes from the live learning model, while the stars gained come from the
        // summary. The model must therefore already hold the session's answers when Setup is
        // called.
        SkillStars = PathPlay.Model.Stars(skill);
        // With 2 stars, indexes 0 and 1 are switched on and index 2 off, which leaves its empty
        // star in view.
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SetActive(i < SkillStars);
        }

        txtStars.Text = summary.StarsGained switch
        {
            <= 0 => Localization.GetTranslation("PathEndNoNewStar"),
            1 => Localization.GetTranslation("PathEndOneStar"),
            int n => Localization.GetTranslation("PathEndStars", n.ToString(inv)),
        };
        txtRight.Text = Localization.GetTranslation("ProgressBestGameValue", right.ToString(inv), asked.ToString(inv));

        string changed = string.Empty;
        // A newly opened skill takes precedence: when the session both opened one and mastered
        // this one, only the opening is told. With neither, the text stays empty.
        if (summary.Unlocked.Count > 0)
        {
            string names = string.Join(", ", summary.Unlocked.Select(s => Localization.GetTranslation(SkillCatalog.Get(s).NameKey)));
            changed = Localization.GetTranslation("PathEndUnlocked", names);
        }
        else if (summary.Mastered.Contains(skill))
        {
            changed = Localization.GetTranslation("PathEndMastered");
        }

        txtChanged.Text = changed;
        // Set both ways on each call, so a label hidden by one summary comes back for the next
        // that has news.
        txtChanged.Node.SetActive(changed.Length > 0);
    }

    public override void Show()
    {
        base.Show();
        PlayShowAnimation();
        EventSystem.Current.SetSelectedNode(btnContinue.Node);
    }

    public static PathEndUI Build(Node parent, GameManager game)
    {
        // Checked before any node is made, so a null game leaves no half-built panel under the
        // parent.
        ArgumentNullException.ThrowIfNull(game);
        Node panel = Ui.Group(parent, "PathEnd");
        // As a raycast target the sky takes the clicks that miss the card, keeping them from what
        // lies beneath.
        Ui.Sky(panel).RaycastTarget = true;
        Image card = Ui.Card(panel, "Window", Top, new Vector2(0f, -760f), new Vector2(1000f, 1160f));
        Node window = card.Node;
        PathEndUI ui = panel.AddComponent<PathEndUI>();
        Label title = Ui.Label(window, "Title", Localization.GetTranslation("PathEndTitle"), Theme.TitleFontSize, Theme.Text,
            Top, new Vector2(0f, -90f), new Vector2(900f, 120f));
        title.Bold = true;
        ui.txtSkill = Ui.Label(window, "TxtSkill", string.Empty, Theme.BodyFontSize, Theme.Text, Top, new Vector2(0f, -200f), new Vector2(900f, 90f));

        Node row = Ui.Box(window, "Stars", Top, new Vector2(0f, -340f), new Vector2(600f, 160f));
        ui.stars = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres the three stars on the row: x is -175, 0 and 175 for i = 0, 1 and 2.
            var position = new Vector2((i - 1) * 175f, 0f);
            StarMark.Star(row, "Empty" + i, new Vector2(0.5f, 0.5f), position, 130f, Theme.Panel, StarEmpty, 0.07f);
            // Made after the empty star at the same position and size, so it covers that one while
            // active.
            ui.stars[i] = StarMark.Star(row, "Star" + i, new Vector2(0.5f, 0.5f), position, 130f, StarGold, StarOutline);
        }

        ui.txtStars = Ui.Label(window, "TxtStars", string.Empty, Theme.BodyFontSize, Theme.Text, Top, new Vector2(0f, -500f), new Vector2(900f, 120f));
        ui.txtStars.Bold = true;
        ui.txtRight = Ui.Label(window, "TxtRight", string.Empty, Theme.BodyFontSize, Theme.TextMuted, Top, new Vector2(0f, -620f), new Vector2(900f, 90f));
        ui.txtChanged = Ui.Label(window, "TxtChanged", string.Empty, Theme.BodyFontSize, Theme.Text, Top, new Vector2(0f, -770f), new Vector2(900f, 180f));
        ui.txtChanged.Bold = true;

        window.AddComponent<SelectableGroup>();
        ui.btnContinue = Ui.Button(window, "BtnContinue", Localization.GetTranslation("PathEndContinue"), new Vector2(0.5f, 0f),
            new Vector2(0f, 130f), new Vector2(760f, Theme.ButtonHeight), ButtonStyle.Primary);
        ui.btnContinue.onClick.AddListener(game.GotoPath);

        panel.AddComponent<Animation>().AddClip(AnimationClip.PopIn(ShowClip, Theme.ShowDuration));
        panel.SetActive(false);
        return ui;
    }
}
