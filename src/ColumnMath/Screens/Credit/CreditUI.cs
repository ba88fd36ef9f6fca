using System.Collections;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Credit;

/// <summary>
/// The staff roll. Everything runs on real time, because the credits may be opened from the options of a
/// paused game whose time is stopped.
/// </summary>
public sealed class CreditUI : BaseUI
{
    public const string CloseClip = "Close";

    public Node gameTitleEN = null!;
    public Node gameTitleTH = null!;
    public RectTransform staffRoll = null!;
    public RectTransform canvasRectTransform = null!;
    public float speed = 50f;

    /// <summary>
    /// How far below the canvas top the roll's top starts; a negative value starts it just below the screen.
    /// The scene starts it with the title already in view, so the credits never open on empty sky.
    /// </summary>
    public float startDepth = -1f;
    /// <summary>
    /// True from the outset, so an Update that comes before StartSequence has placed the roll does
    /// nothing.
    /// </summary>
    public bool isStarting = true;
    public bool isFinish;

    private readonly WaitForEndOfFrame endOfFrame = new();

    protected override void Start() => StartRoutine(StartSequence());

    public override void Show()
    {
        base.Show();
        PlayShowAnimation();
        if (animation != null)
        {
            // Must follow the play call: the routine ends as soon as it finds the clip not
            // playing.
            StartRoutine(Routines.UpdateAnimationWithUnscaleTime(animation, ShowClip));
        }

        Vars.GameState = GameState.Credit;
    }

    public override void Hide()
    {
        base.Hide();
        Vars.GameState = Vars.RecentGameState;
        SceneManager.UnloadSceneAsync(GameScenes.Credit);
    }

    protected override void Update()
    {
        if (isStarting || isFinish)
        {
            return;
        }

        // A tap closes the credits, except a tap on the title, which makes it shine.
        if (((Input.GetPointerDown() && !PointerOnTitle()) || Input.GetKeyUp(KeyCode.Escape)) && Vars.GameState == GameState.Credit)
        {
            StartRoutine(Closing());
            return;
        }

        float y = staffRoll.AnchoredPosition.Y;
        float h = staffRoll.SizeDelta.Y;
        float step = speed * Time.UnscaledDeltaTime;
        // Landing exactly on h when less than a step remains keeps the roll from overshooting. At
        // y equal to h its lower edge is on the canvas top, so nothing is left in view.
        if (MathF.Abs(h - y) <= step)
        {
            y = h;
        }
        else
        {
            y += h >= y ? step : -step;
        }

        staffRoll.AnchoredPosition = new Vector2(0f, y);
        if (y >= h - 0.5f)
        {
            StartRoutine(Closing());
        }
    }

    private bool PointerOnTitle()
    {
        // The hit may be a child of the title, so the walk climbs through its parents. A tap that
        // hits nothing gives false and closes the credits.
        for (Node? n = UiTree.Raycast(Input.PointerPosition)?.Node; n != null; n = n.Parent)
        {
            if (n == gameTitleEN || n == gameTitleTH)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator StartSequence()
    {
        GetComponent<CanvasGroup>()?.Alpha = 0f;
        isStarting = true;
        staffRoll.Node.SetActive(false);
        yield return endOfFrame;

        bool thai = Settings.Language == SupportLanguage.Thai;
        gameTitleTH.SetActive(thai);
        gameTitleEN.SetActive(!thai);
        float canvas = canvasRectTransform.Size.Y;
        staffRoll.AnchoredPosition = new Vector2(0f, -(startDepth < 0f ? canvas : Math.Min(startDepth, canvas)));
        staffRoll.Node.SetActive(true);
        yield return endOfFrame;

        isStarting = false;
        Show();
    }

    private IEnumerator Closing()
    {
        Debug.Log("CreditFinish");
        // Never cleared, so Update starts no second closing while the fade runs.
        isFinish = true;
        PlayAnimation(CloseClip);
        if (animation != null)
        {
            // While game time is stopped, a clip on game time advances only through this routine;
            // without it the wait below would not end.
            StartRoutine(Routines.UpdateAnimationWithUnscaleTime(animation, CloseClip));
        }

        while (true)
        {
            yield return null;
            if (!IsPlayingAnimation())
            {
                Hide();
                yield break;
            }
        }
    }
}
