namespace ColumnMath;

/// <summary>The scene names the screens load, as literals in one place.</summary>
public static class GameScenes
{
    /// <summary>The first scene of the application: prepares settings, texts and services.</summary>
    public const string Startup = "Preload";
    public const string MainMenu = "MainMenu";
    public const string SelectNormalGame = "SelectNormalGame";
    public const string SelectCustomGame = "SelectCustomGame";
    public const string Game = "Game";
    public const string Option = "Option";
    public const string Credit = "Credit";
    public const string HowToPlay = "HowToPlay";
    public const string Path = "Path";
}
