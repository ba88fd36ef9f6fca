using ColumnMath.Learning;
using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Privacy;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Option;

/// <summary>
/// The options, over the main menu or a paused game: volumes, frame rate, language, typing direction,
/// the consent window, the credits and the deletion of the saved results. Settings are written when it
/// closes, and closing gives the screen below its state back.
/// </summary>
public sealed partial class OptionUI : BaseUI
{
    public Slider sldMaster = null!;
    public Slider sldMusic = null!;
    public Slider sldSfx = null!;
    public QmToggle tglFullScreen = null!;
    public PrivacyManager privacyManager = null!;
    public GameState firstGameState;

    protected override void Start()
    {
        sldMaster.Value = Settings.MasterVolume;
        sldMusic.Value = Settings.MusicVolume;
        sldSfx.Value = Settings.SfxVolume;
        SetupDropdowns();
        tglFullScreen.Toggle(Application.IsFullScreen);
        Show();
    }

    partial void SetupDropdowns();

    public void OnSldMasterChanged()
    {
        Settings.MasterVolume = sldMaster.Value;
        AudioManager.SetMasterVolume(sldMaster.Value);
    }

    public void OnSldMusicChanged()
    {
        Settings.MusicVolume = sldMusic.Value;
        AudioManager.SetMusicVolume(sldMusic.Value);
    }

    public void OnSldSfxChanged()
    {
        Settings.SfxVolume = sldSfx.Value;
        AudioManager.SetSfxVolume(sldSfx.Value);
    }

    public void OnTglFullScreenClicked() => Application.SetFullScreen(tglFullScreen.isToggle);

    /// <summary>F11 or Alt+Enter may switch the screen while the options are open; the switch follows.</summary>
    private void FollowFullScreen()
    {
        if (tglFullScreen.isToggle != Application.IsFullScreen)
        {
            tglFullScreen.Toggle(Application.IsFullScreen);
        }
    }

    /// <summary>The privacy choices are a grown-up's: the gate comes first.</summary>
    public void ShowPrivacyPolicy() => GrownUpGate.Ask(() => privacyManager.ShowConsentWindow(true));

    public void ShowCredit()
    {
        if (Vars.GameState == GameState.Credit)
        {
            return;
        }

        Vars.GameState = GameState.Credit;
        SceneManager.LoadSceneAsync(GameScenes.Credit, LoadSceneMode.Additive);
    }

    /// <summary>Deleting every result is a grown-up's choice: the gate comes first, then the question.</summary>
    public void DeleteSave() => GrownUpGate.Ask(AskDeleteSave);

    private void AskDeleteSave()
    {
        // With more than one child the box says whose results go: only the child playing now loses them.
        string notice = ProfileStore.Count >= 2
            ? Localization.GetTranslation("DeleteSaveNoticeChild", ProfileStore.DisplayName(ProfileStore.Current))
            : Localization.GetTranslation("DeleteSaveNotice");
        MessageBox? box = MessageBox.CreateMessageBox(string.Empty, notice, MessageBoxButton.YesNo, null);
        if (box == null)
        {
            return;
        }

        box.MarkYesDestructive();
        box.onYesClicked = ResetGameData;
    }

    public override void Show()
    {
        base.Show();
        firstGameState = Vars.GameState;
        Vars.GameState = GameState.Option;
    }

    public override void Hide()
    {
        Settings.SaveSetting();
        base.Hide();
        Vars.GameState = firstGameState;
        SceneManager.UnloadSceneAsync(GameScenes.Option);
        Debug.Log("c: " + Vars.GameState + ", r: " + Vars.RecentGameState);
    }

    protected override void Update()
    {
        FollowFullScreen();
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.Option && !MessageBox.isShowing
            && !privacyManager.IsShowing && !GrownUpGate.IsShowing)
        {
            Hide();
        }
    }

    // Only the results go: settings, the consent record and the stored custom rule stay as they are.
    private static void ResetGameData()
    {
        if (!GameData.IsLoaded)
        {
            GameData.Load();
        }

        if (Application.IsDevelopmentBuild)
        {
            GameData.instance = new GameData();
            Debug.LogWarning("DevReset!!!");
        }
        else
        {
            GameData.instance!.Reset();
        }

        ProgressLog.Delete();
        LearnerStateFile.Delete(Vars.learningStatePath);

        // The state read for this run goes too, or the next answer on the path would write it back.
        Play.PathPlay.Forget();
        GameData.Save();

        // A set-aside copy or a temporary file a crash left holds the results that were just deleted.
        try
        {
            SafeFile.DeleteCompanions(Vars.gameDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("could not delete the copies beside " + Vars.gameDataPath + ": " + e.Message);
        }
    }
}
