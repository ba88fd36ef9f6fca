namespace ColumnMath.TextAudio;

// Same numbering as the platform's language numbers stored in the settings file.
public enum SupportLanguage
{
    English = 10,
    Thai = 36,
}
