using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Credit;

/// <summary>The scene "Credit" as it stands for now.</summary>
public static class CreditScene
{
    public static void Build(Scene _)
    {
        Node root = PlaceholderLayout.Screen("Credit", Localization.GetTranslation("ButtonCredits"), CreditUI.SortingOrder, isOverlay: true);
        CreditUI ui = root.AddComponent<CreditUI>();
        PlaceholderLayout.BackButton(root, "Close", ui.Hide);
    }
}
