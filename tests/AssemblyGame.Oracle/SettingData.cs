/// <summary>
/// Serializable settings; fields without an initialiser start at zero, which means Normal
/// difficulty, RightToLeft input and postProcessing off.
/// </summary>
[Serializable]
public class SettingData
{
    public float masterVol = 1f;
    public float musicVol = 1f;
    public float sfxVol = 1f;
    public int graphicQuality = 1;
    public bool postProcessing;
    public bool reflection = true;
    public int fps = 60;
    public SystemLanguage language = SystemLanguage.English;
    public DifficultyType difficulty;
    public InputType inputType;
}
