using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.MainMenu;

/// <summary>The scene "MainMenu" as it stands for now.</summary>
public static class MainMenuScene
{
    public static void Build(Scene _)
    {
        Node root = PlaceholderLayout.Screen("MainMenu", "ColumnMath");
        MainMenuUI ui = root.AddComponent<MainMenuUI>();
        PlaceholderLayout.Button(root, "BtnPlus", "MenuPlayPlus", 0, ui.PlayGamePlus);
        PlaceholderLayout.Button(root, "BtnMinus", "MenuPlayMinus", 1, ui.PlayGameMinus);
        PlaceholderLayout.Button(root, "BtnCustom", "MenuCustomGame", 2, ui.PlayCustomGame);
        PlaceholderLayout.Button(root, "BtnPlay", "Play", 3, ui.PlayTwoDigitGame, ButtonStyle.Secondary);
        PlaceholderLayout.Button(root, "BtnOption", "MenuOptions", 4, ui.ShowOption, ButtonStyle.Plain);
        PlaceholderLayout.BackButton(root, "MenuExit", ui.ExitGame);
    }
}
