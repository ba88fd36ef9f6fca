/*
 * Ties the game to the engine through keys: Resources gets a build method for a template path, and
 * SceneManager one for a scene name from GameScenes. Screens can then be asked for by key, without
 * the engine knowing the game's classes. HeadlessGame calls ResetStatics first and Register
 * second, both inside the host's Register callback, and runs the caller's own registration after
 * them. No state is kept here; both methods only change statics that belong to other classes.
 */
using ColumnMath.Engine.Resources;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Privacy;
using ColumnMath.Screens.Credit;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.Option;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Preload;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.SelectNormalGame;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath;

/// <summary>
/// What the game hands the engine at start, for both hosts: its scenes, templates and texts; and the one
/// place that puts every static of the game back to a fresh run.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// The Build methods are handed over as delegates and not called, so these lines build no scene
    /// or window yet. A new scene needs its name in GameScenes and a line here.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(MessageBox.TemplatePath, MessageBoxTemplate.Build);
        Resources.RegisterTemplate(LoadingSceneUI.TemplatePath, LoadingSceneTemplate.Build);
        Resources.RegisterTemplate(PrivacyWindowTemplate.TemplatePath, PrivacyWindowTemplate.Build);
        Resources.RegisterTemplate(ConsentWindowTemplate.TemplatePath, ConsentWindowTemplate.Build);
        Resources.RegisterTemplate(RateUsManager.TemplatePath, RateUsTemplate.Build);
        Resources.RegisterTemplate(GrownUpGate.TemplatePath, GrownUpGateTemplate.Build);
        AudioManagerSetup.RegisterTemplates();
        TestMusicScene.Register();
        SceneManager.RegisterScene(GameScenes.Game, GameSceneBuilder.Build);
        // The key's text is "Preload"; HeadlessGame loads this scene when its options leave
        // FirstScene null.
        SceneManager.RegisterScene(GameScenes.Startup, PreloadScene.Build);
        SceneManager.RegisterScene(GameScenes.MainMenu, MainMenuScene.Build);
        SceneManager.RegisterScene(GameScenes.SelectNormalGame, SelectNormalGameScene.Build);
        SceneManager.RegisterScene(GameScenes.SelectCustomGame, SelectCustomGameScene.Build);
        SceneManager.RegisterScene(GameScenes.Option, OptionScene.Build);
        SceneManager.RegisterScene(GameScenes.Credit, CreditScene.Build);
        SceneManager.RegisterScene(GameScenes.HowToPlay, Screens.HowToPlay.HowToPlayScene.Build);
        SceneManager.RegisterScene(GameScenes.Path, Screens.Path.PathScene.Build);
    }

    /// <summary>Every static of the game back to its first-use state; the data folder must already be set.</summary>
    public static void ResetStatics()
    {
        // A class that gains static state needs a call in this list, or its values carry over into
        // the next game started in the same process.
        Vars.Reset();
        Storage.FileManager.ResetStatics();
        Storage.FileFaults.ResetStatics();
        Settings.Reset();
        GameData.ResetStatics();
        ProfileStore.ResetStatics();
        ProgressLog.ResetStatics();
        ProgressFile.ResetStatics();
        Privacy.PrivacyConsentData.Reset();
        Privacy.GameServices.Reset();
        // Runs again at each reset, so Init has to bear repeated calls within one process.
        AnalyticsManager.Init();
        AdsNetwork.Reset();
        RateUsManager.ResetStatics();
        Screens.Effects.SceneSky.Reset();
        TranslationSource.Reset();
        Localization.Reset();
        LocalizationDebugger.Reset();
        AudioManager.ResetStatics();
        MessageBox.ResetStatics();
        GrownUpGate.ResetStatics();
        Screens.HowToPlay.HowToPlayUI.ResetStatics();
        Screens.Widgets.FocusRing.ResetStatics();
        LoadingSceneUI.ResetStatics();
        MainMenuUI.ResetStatics();
        GameManager.ResetStatics();
        PathPlay.ResetStatics();
    }
}
