/// <summary>
/// Input directions; RightToLeft is 0, so SettingData's uninitialised inputType starts there.
/// </summary>
public enum InputType
{
    RightToLeft = 0,
    LeftToRight = 1,
}
