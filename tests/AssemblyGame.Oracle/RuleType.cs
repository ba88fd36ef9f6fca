/// <summary>
/// Rule kinds that key GameData's tables; its Reset loop relies on OneDigit to Custom being
/// consecutive.
/// </summary>
public enum RuleType
{
    None = 0,
    OneDigit = 1,
    TwoDigit = 2,
    ThreeDigit = 3,
    FiveDigit = 4,
    SixDigit = 5,
    SevenDigit = 6,
    Custom = 7,
}
