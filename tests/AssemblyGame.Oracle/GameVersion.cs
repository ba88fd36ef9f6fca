/// <summary>
/// Serializable version text, empty at first, stored beside a notice to the reader.
/// </summary>
[Serializable]
public class GameVersion
{
    public string? notice = "Please, Do not modify this file.";
    public string? gameVersion = string.Empty;
}
