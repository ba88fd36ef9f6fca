using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Option;

public sealed partial class OptionUI
{
    public QmDropdown drpFps = null!;
    public QmDropdown drpLanguage = null!;
    public QmDropdown drpInputType = null!;

    public void OnDrpFpsChanged()
    {
        if (drpFps.selectedData?.value is not int fps)
        {
            return;
        }

        Settings.Setting.fps = fps;
        Application.TargetFrameRate = fps;
    }

    /// <summary>Stored only: the texts of this run stay in the language they were loaded in.</summary>
    public void OnDrpLanguageChanged()
    {
        if (drpLanguage.selectedData?.value is SupportLanguage language)
        {
            Settings.Language = language;
        }
    }

    public void OnDrpInputTypeChanged()
    {
        if (drpInputType.selectedData?.value is InputType inputType)
        {
            Settings.Setting.inputType = inputType;
        }
    }

    // Each refresh runs the handler, which writes the shown entry back: a stored value no entry holds
    // becomes the first entry's (a frame rate of 45 becomes 30, an unknown language English).
    partial void SetupDropdowns()
    {
        Fill(drpFps, Settings.Setting.fps, new DropdownData("30", 30), new DropdownData("60", 60));
        Fill(drpLanguage, Settings.Language,
            new DropdownData("English", SupportLanguage.English), new DropdownData("ไทย", SupportLanguage.Thai));
        Fill(drpInputType, Settings.Setting.inputType,
            new DropdownData(Localization.GetTranslation("InputType0"), InputType.RightToLeft),
            new DropdownData(Localization.GetTranslation("InputType1"), InputType.LeftToRight));
    }

    private static void Fill(QmDropdown dropdown, object stored, params DropdownData[] entries)
    {
        dropdown.ClearOptions();
        dropdown.AddData(entries);
        dropdown.SelectDataWithValue(stored);
        dropdown.RefreshDropdown(true);
    }
}
