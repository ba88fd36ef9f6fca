/// <summary>
/// Difficulty choices; Normal is 0, so SettingData's uninitialised difficulty field starts there.
/// </summary>
public enum DifficultyType
{
    Normal = 0,
    Easy = 1,
}
