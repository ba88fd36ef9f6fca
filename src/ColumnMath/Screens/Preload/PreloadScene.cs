using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Screens.Preload;

/// <summary>The first scene of the application.</summary>
public static class PreloadScene
{
    public static void Build(Scene _)
    {
        new Node("PreloadSceneManager").AddComponent<PreloadSceneManager>();
    }
}
