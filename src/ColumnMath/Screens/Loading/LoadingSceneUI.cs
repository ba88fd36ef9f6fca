using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Loading;

/// <summary>
/// The screen through which one scene replaces another. Everything here runs on real time so a scene
/// change works while the game clock is stopped.
/// </summary>
public sealed class LoadingSceneUI : BaseUI
{
    public const string TemplatePath = "LoadingScene";

    /// <summary>
    /// True while any loading screen is up. Screens are counted: one that ends while another is still up
    /// (a back key pressed under a loading screen starts a second) must not report the loading over.
    /// </summary>
    public static bool isLoading;

    private static int showingCount;

    private bool isCounted;

    public Engine.UI.Label txtLoading = null!;
    public Node spinBox = null!;
    public float spinBoxSpeed = 270f;
    public float loadingTime = 1f;
    public bool isSkipShowAnimation;

    public static LoadingSceneUI? CreateLoadingScene()
    {
        LoadingSceneUI? ui = Engine.Resources.Resources.Instantiate<LoadingSceneUI>(TemplatePath);
        if (ui == null)
        {
            return null;
        }

        ui.txtLoading.Text = Localization.GetTranslation("NowLoading");
        return ui;
    }

    public static LoadingSceneUI? CreateLoadingScene(
        string sceneName,
        LoadSceneMode mode,
        bool showSpinBox,
        float loadingTime,
        bool isSkipShowAnimation)
    {
        LoadingSceneUI? ui = CreateLoadingScene();
        if (ui == null)
        {
            return null;
        }

        ui.spinBox.SetActive(showSpinBox);
        ui.txtLoading.Node.SetActive(showSpinBox);
        ui.LoadScene(sceneName, mode);
        ui.loadingTime = loadingTime;
        ui.isSkipShowAnimation = isSkipShowAnimation;
        return ui;
    }

    /// <summary>For a fresh run.</summary>
    public static void ResetStatics()
    {
        isLoading = false;
        showingCount = 0;
    }

    public void LoadScene(string sceneName, LoadSceneMode mode)
    {
        StartRoutine(LoadingRoutine(sceneName, mode));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Marked at once, not on the first frame: a single-mode load may finish before then.
        Node.DontDestroyOnLoad(Node);
    }

    protected override void Start()
    {
        isCounted = true;
        showingCount++;
        isLoading = true;
        Show();
    }

    public override void Show()
    {
        base.Show();
        PlayShowAnimation();
        if (!isSkipShowAnimation && animation != null)
        {
            StartRoutine(Routines.UpdateAnimationWithUnscaleTime(animation, ShowClip));
        }
        else if (IsPlayingAnimation(ShowClip))
        {
            animation![ShowClip]!.NormalizedTime = 1f;
        }
    }

    protected override void Update()
    {
        spinBox.RectTransform.Rotation -= spinBoxSpeed * Time.UnscaledDeltaTime;
    }

    protected override void OnDestroy()
    {
        if (isCounted)
        {
            isCounted = false;
            showingCount--;
        }

        isLoading = showingCount > 0;
        StopAllRoutines();
    }

    private IEnumerator LoadingRoutine(string sceneName, LoadSceneMode mode)
    {
        float usedTime = 0f;
        SceneOperation? operation = SceneManager.LoadSceneAsync(sceneName, mode);
        if (operation == null)
        {
            Debug.LogWarning("Cannot load scene: " + sceneName);
            Node.Destroy(Node);
            yield break;
        }

        while (!operation.IsDone)
        {
            usedTime += Time.UnscaledDeltaTime;
            yield return null;
        }

        // The loop ends in the frame after the load: with nothing left of the minimum the screen goes now,
        // in that frame, not one later.
        float wait = loadingTime - usedTime;
        if (wait > 0f)
        {
            yield return new WaitForSecondsRealtime(wait);
        }

        Hide();
        Node.Destroy(Node);
    }
}
