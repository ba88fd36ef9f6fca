using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectCustomGame;

/// <summary>The scene "SelectCustomGame" as it stands for now.</summary>
public static class SelectCustomGameScene
{
    public static void Build(Scene _)
    {
        Node root = PlaceholderLayout.Screen("SelectCustomGame", Localization.GetTranslation("CustomGameTitle"));
        SelectCustomGameUI ui = root.AddComponent<SelectCustomGameUI>();
        PlaceholderLayout.BackButton(root, "Back", ui.Close);
    }
}
