using System.Collections;
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Option;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Profiles;
using ColumnMath.Screens.Statistics;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.MainMenu;

/// <summary>
/// The hub: play addition or subtraction, a custom game, options, statistics and quit. Its first frame
/// finishes the once-per-run work: services, consents, the game data and the rate-us check.
/// </summary>
public sealed class MainMenuUI : BaseUI
{
    /// <summary>
    /// Set once consents have been dealt with. Being static it outlives the scene, so a later
    /// return to the menu does not process them again until ResetStatics.
    /// </summary>
    public static bool isPreInited;

    public PrivacyManager privacyManager = null!;
    public StatisticsUI statisticsUI = null!;
    public ProfilePickerUI profilePickerUI = null!;
    public Button btnProfile = null!;
    public Label txtProfileName = null!;
    public Node profilePicture = null!;
    public Node titleEN = null!;
    public Node titleTH = null!;
    public Label txtGameVer = null!;
    public Label txtCopyright = null!;
    /// <summary>
    /// Filled by MainMenuScene.Build; a label's index is the id that OnNumberClicked and
    /// RandomNumber take.
    /// </summary>
    public readonly List<Label> txtNums = [];

    /// <summary>For a fresh run.</summary>
    // Said once a run: playing from memory, the child learns it once and then plays on.
    private static bool notKeptTold;

    public static void ResetStatics()
    {
        isPreInited = false;
        notKeptTold = false;
    }

    public void PlayGamePlus()
    {
        // OpenScene carries only a scene name, so the choice is left in Vars, before the load
        // begins.
        Vars.selectOperator = OperatorType.Plus;
        OpenScene(GameScenes.SelectNormalGame);
    }

    public void PlayGameMinus()
    {
        Vars.selectOperator = OperatorType.Minus;
        OpenScene(GameScenes.SelectNormalGame);
    }

    public void PlayCustomGame() => OpenScene(GameScenes.SelectCustomGame);

    /// <summary>"My path": the skills, their stars and the next one to learn.</summary>
    public void ShowPath() => OpenScene(GameScenes.Path);

    public void ShowOption()
    {
        // Additive, so the menu stays loaded underneath and is there again when the options close.
        LoadingSceneUI? loading = LoadingSceneUI.CreateLoadingScene(GameScenes.Option, LoadSceneMode.Additive, true, 0f, false);
        // Two steps, because OptionUI does not exist until the load is done. The loading screen
        // raises onHide after that, and only then can the screen be found and given its own
        // listener, which rerolls the digits when the options close. A failed load destroys the
        // loading screen without Hide, so nothing is attached.
        loading?.onHide.AddListener(() => FindOptionScreen()?.onHide.AddListener(RandomNumbers));
    }

    public void ShowStatistics() => statisticsUI.Show();

    /// <summary>The player button: who is playing, and a tap to switch child or add one.</summary>
    public void ShowProfiles()
    {
        if (Vars.GameState == GameState.MainMenu && !MessageBox.isShowing)
        {
            profilePickerUI.Show();
        }
    }

    /// <summary>The player button shows the child playing now; the statistics forget the last child's.</summary>
    public void OnProfileSwitched()
    {
        ShowPlayer();
        statisticsUI.ForgetProgress();
    }

    public void ShowPlayer()
    {
        Profile profile = ProfileStore.Current;
        txtProfileName.Text = ProfileStore.DisplayName(profile);
        ProfilePicture.Replace(profilePicture, profile.Picture, MainMenuScene.PlayerPictureSize);
    }

    public void ExitGame()
    {
        MessageBox? box = MessageBox.CreateMessageBox(string.Empty, Localization.GetTranslation("ExitGame"), MessageBoxButton.YesNo, null);
        if (box != null)
        {
            // Only Yes has an action; No merely closes the box.
            box.onYesClicked = Application.Quit;
        }
    }

    public void OnNumberClicked(int id) => RandomNumber(id);

    public void RandomNumbers()
    {
        for (int id = 0; id < txtNums.Count; id++)
        {
            RandomNumber(id);
        }
    }

    public void RandomNumber(int id)
    {
        Label label = txtNums[id];
        label.Text = Rand.Range(0, 10).ToString(CultureInfo.InvariantCulture);
        // The angle is set outright, not added to the last one, so repeated taps never build up a
        // larger tilt.
        label.RectTransform.Rotation = Rand.Range(-25, 26);
    }

    public void ShowRateUs()
    {
        // GameData must be loaded by now; FirstFrame sees to that before calling.
        GameData data = GameData.instance!;
        if (!data.needShowRateUs)
        {
            return;
        }

        double total = GameData.GetTotalPlayTime(OperatorType.PlusAndMinus);
        Debug.Log(total.ToString(CultureInfo.InvariantCulture) + ", " + data.nextShowRateUs.ToString(CultureInfo.InvariantCulture));
        // Reaching the threshold is enough: with nextShowRateUs at 100, a total of 100 opens the
        // window and 99.9 does not.
        if (total >= data.nextShowRateUs)
        {
            RateUsManager.CreateRateUsWindow();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Settings.Init();
        ProfileStore.EnsureLoaded();
        if (!PrivacyConsentData.IsLoaded)
        {
            PrivacyConsentData.Load();
        }

        // Only an answer marks the record confirmed. Anything else in the folder (the game data the
        // statistics panel creates, a record of defaults) can be left by a start that was quit at the
        // question, and such a start has consented to nothing.
        Vars.isFirstPlay = !PrivacyConsentData.IsConfirmed;
    }

    protected override void Start() => StartRoutine(FirstFrame());

    protected override void Update()
    {
        // Escape belongs to whatever lies on top. OptionUI changes GameState while open, and the
        // other checks cover the windows that leave it alone; without the MessageBox check,
        // another press would stack a second exit question.
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.MainMenu && !MessageBox.isShowing
            && !RateUsManager.IsShowing && !privacyManager.IsShowing)
        {
            ExitGame();
        }
    }

    /// <summary>
    /// Single mode replaces the menu, and a loading time of 0 means no minimum wait once the load
    /// is done.
    /// </summary>
    private static void OpenScene(string sceneName) =>
        LoadingSceneUI.CreateLoadingScene(sceneName, LoadSceneMode.Single, true, 0f, false);

    private static OptionUI? FindOptionScreen()
    {
        Scene? scene = SceneManager.GetSceneByName(GameScenes.Option);
        if (scene == null)
        {
            return null;
        }

        foreach (Node root in scene.RootNodes)
        {
            // Inactive nodes are searched too, so the screen is found even if it is not being
            // shown at that moment.
            if (root.GetComponentInChildren<OptionUI>(includeInactive: true) is OptionUI screen)
            {
                return screen;
            }
        }

        return null;
    }

    private IEnumerator FirstFrame()
    {
        statisticsUI.Hide();
        Vars.GameState = GameState.MainMenu;
        Application.TargetFrameRate = Settings.Setting.fps;
        txtGameVer.Text = "v" + Application.Version;
        txtCopyright.Text = Localization.GetTranslation(Vars.CopyrightKey);
        bool thai = Settings.Language == SupportLanguage.Thai;
        titleTH.SetActive(thai);
        titleEN.SetActive(!thai);
        RandomNumbers();
        ShowPlayer();
        if (!AudioManager.IsMusicPlaying)
        {
            AudioManager.FillPlaylist(true, [MusicType.All]);
            AudioManager.PlayMusicFromPlaylist();
        }

        Time.TimeScale = 1f;

        Task? services = Utils.InitGameServices();
        if (services != null)
        {
            while (!services.IsCompleted)
            {
                yield return null;
            }
        }

        // Unanswered, the question comes back at every start, and nothing is handed on until it is answered.
        if (!PrivacyConsentData.IsConfirmed && Vars.isFirstPlay)
        {
            privacyManager.ShowPrivacyWindow();
            // The answer is a tap or a key, which wakes the window by itself.
            while (privacyManager.IsShowing)
            {
                yield return WaitForWake.Instance;
            }

            isPreInited = true;
        }

        if (!isPreInited)
        {
            privacyManager.ProcessConsents();
            isPreInited = true;
        }

        // Once a run, after the privacy question: which child plays, when more than one does.
        if (!ProfileStore.hasAsked && ProfileStore.Count >= 2)
        {
            ProfileStore.hasAsked = true;
            profilePickerUI.Show();
            // A tile is chosen by a tap or a key, which wakes the window by itself.
            while (profilePickerUI.IsShowing)
            {
                yield return WaitForWake.Instance;
            }
        }

        ProfileStore.hasAsked = true;
        if (!GameData.IsLoaded)
        {
            GameData.Load();
        }

        isPreInited = true;
        while (LoadingSceneUI.isLoading)
        {
            yield return null;
        }

        if (SafeFile.NotKeptReason != null && !notKeptTold)
        {
            notKeptTold = true;
            MessageBox.CreateMessageBox(string.Empty, Localization.GetTranslation("ResultsNotKeptNotice"), MessageBoxButton.OK, null);
            Debug.Log("Main menu: told the child that the results will not be kept");
            yield break;
        }

        ShowRateUs();
    }
}
