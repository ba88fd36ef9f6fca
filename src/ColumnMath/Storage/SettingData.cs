using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Storage;

/// <summary>The player's settings ("setting.dat").</summary>
public sealed class SettingData
{
    public float masterVol = 1f;
    public float musicVol = 1f;
    public float sfxVol = 1f;
    public int graphicQuality = 1;
    public bool postProcessing;
    public bool reflection = true;
    public int fps = 60;

    // Any platform language number may be held here, not only the two named values.
    public SupportLanguage language = (SupportLanguage)Engine.Application.SystemLanguage;
    public DifficultyType difficulty = DifficultyType.Normal;
    public InputType inputType = InputType.RightToLeft;
}
