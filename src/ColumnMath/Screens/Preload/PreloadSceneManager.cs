using System.Collections;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Preload;

/// <summary>
/// The one component of the first scene: settings and texts on creation, then the
/// online services, then the main menu.
/// </summary>
public sealed class PreloadSceneManager : Component
{
    protected override void Awake()
    {
        Settings.Init();
        Localization.Init();
        // After the version check, which converts the first child's old results where they lie.
        ProfileStore.EnsureLoaded();
    }

    protected override void Start() => StartRoutine(StartUp());

    private static IEnumerator StartUp()
    {
        // Polled, never awaited: the frame goes on while the services start, and a failed start
        // completes its task like a successful one.
        Task? servicesInit = Utils.InitGameServices();
        if (servicesInit != null)
        {
            while (!servicesInit.IsCompleted)
            {
                yield return null;
            }
        }

        yield return null;
        SceneManager.LoadScene(GameScenes.MainMenu, LoadSceneMode.Single);
    }
}
