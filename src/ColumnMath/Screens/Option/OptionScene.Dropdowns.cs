using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.Option;

public static partial class OptionScene
{
    static partial void BuildDropdowns(Node card, OptionUI ui)
    {
        ui.drpFps = Choice(card, "DrpFps", -660f);
        ui.drpLanguage = Choice(card, "DrpLanguage", -790f);
        // The directions are long phrases, so their choice takes a whole row under its caption, as wide as the
        // card's rounded edge allows: the Thai one holds on one line at the least text size.
        ui.drpInputType = Ui.Dropdown(card, "DrpInputType", new Vector2(0.5f, 1f), new Vector2(0f, -1095f),
            new Vector2(940f, Theme.MinTouchHeight));
        ui.drpFps.onValueChanged.AddListener(ui.OnDrpFpsChanged);
        ui.drpLanguage.onValueChanged.AddListener(ui.OnDrpLanguageChanged);
        ui.drpInputType.onValueChanged.AddListener(ui.OnDrpInputTypeChanged);
    }

    private static QmDropdown Choice(Node card, string name, float y) =>
        Ui.Dropdown(card, name, new Vector2(0.5f, 1f), new Vector2(ControlX, y), new Vector2(ControlWidth + 40f, Theme.MinTouchHeight));
}
