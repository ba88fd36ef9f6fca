using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectNormalGame;

/// <summary>The scene "SelectNormalGame" as it stands for now.</summary>
public static class SelectNormalGameScene
{
    public static void Build(Scene _)
    {
        Node root = PlaceholderLayout.Screen("SelectNormalGame", Localization.GetTranslation("SelectGameTitle"));
        SelectNormalGameUI ui = root.AddComponent<SelectNormalGameUI>();
        PlaceholderLayout.Button(root, "BtnCustom", "MenuCustomGame", 0, ui.OnBtnPlayCustomClicked);
        PlaceholderLayout.BackButton(root, "Back", ui.Close);
    }
}
