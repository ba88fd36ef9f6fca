using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Option;

/// <summary>The scene "Option" as it stands for now.</summary>
public static class OptionScene
{
    public static void Build(Scene _)
    {
        Node root = PlaceholderLayout.Screen("Option", Localization.GetTranslation("OptionTitle"), OptionUI.SortingOrder, isOverlay: true);
        OptionUI ui = root.AddComponent<OptionUI>();
        PlaceholderLayout.Button(root, "BtnCredits", "ButtonCredits", 0, ui.OnBtnCreditsClicked);
        PlaceholderLayout.BackButton(root, "Close", ui.Hide);
    }
}
