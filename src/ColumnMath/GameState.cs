namespace ColumnMath;

/// <summary>Which screen owns the player's input.</summary>
public enum GameState
{
    None = 0,
    MainMenu = 1,
    SelectNormalGame = 2,
    SelectCustomGame = 3,
    InGame = 4,
    Pause = 5,
    Option = 6,
    Credit = 7,
    Statistics = 8,
    HowToPlay = 9,

    /// <summary>"Who is playing?" is open over the main menu.</summary>
    Profiles = 10,

    /// <summary>The child's path of skills is open.</summary>
    Path = 11,
}
