/// <summary>
/// Languages with explicit numbers; neither is 0, so SettingData names English as its default.
/// </summary>
public enum SystemLanguage
{
    English = 10,
    Thai = 36,
}
