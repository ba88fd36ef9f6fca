using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Path;

/// <summary>
/// The child's path: every skill of the column method as a stop on a map, adding on one side and taking
/// away on the other, each with its stars; a locked stop shows a padlock and says so; the stop to do next
/// is ringed and says "Next". A tap on an open stop, or Go for the next one, starts a session.
/// </summary>
public sealed class PathUI : BaseUI
{
    public readonly List<PathStop> stops = [];
    public Button btnGo = null!;

    /// <summary>What Go starts.</summary>
    public Recommendation Recommended { get; private set; }

    public PathStop Stop(SkillId skill) => stops.First(s => s.skill == skill);

    /// <summary>Starts a session of the next skill.</summary>
    public void Go() => PathPlay.Start(Recommended);

    /// <summary>Starts a session of a skill the child picked; a locked one does nothing.</summary>
    public void Choose(SkillId skill)
    {
        if (!PathPlay.Model.IsUnlocked(skill))
        {
            return;
        }

        // The next skill keeps its own reason (a review is short); any other is practice by choice.
        Recommendation chosen = skill == Recommended.Skill ? Recommended
            : new Recommendation(skill, PathPlay.Model.IsMastered(skill) ? RecommendReason.Practise : RecommendReason.Learn);
        PathPlay.Start(chosen);
    }

    public void Close() =>
        LoadingSceneUI.CreateLoadingScene(GameScenes.MainMenu, LoadSceneMode.Single, true, 0f, false);

    /// <summary>The stops as the learning state has them now.</summary>
    public void Refresh()
    {
        LearnerModel model = PathPlay.Model;
        Recommended = model.Recommend(PathPlay.Now);
        foreach (PathStop stop in stops)
        {
            stop.Show(model.Stars(stop.skill), model.IsUnlocked(stop.skill), stop.skill == Recommended.Skill);
        }
    }

    protected override void Start()
    {
        Vars.GameState = GameState.Path;
        Refresh();
        EventSystem.Current.SetSelectedNode(btnGo.Node);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.Path && !MessageBox.isShowing)
        {
            Close();
        }
    }
}
