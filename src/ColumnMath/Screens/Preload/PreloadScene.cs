using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Preload;

/// <summary>
/// The first scene of the application. It also makes the objects that live for the whole run and keep
/// themselves across scene changes; a second start-up in the same run finds them alive and makes none.
/// </summary>
public static class PreloadScene
{
    public static void Build(Scene _)
    {
        new Node("PreloadSceneManager").AddComponent<PreloadSceneManager>();
        if (AudioManager.audioManager == null)
        {
            AudioManagerSetup.Create();
        }

        if (Application.IsDevelopmentBuild && LocalizationDebugger.instance == null)
        {
            LocalizationDebugger.CreateOverlay();
        }
    }
}
