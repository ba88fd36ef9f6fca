namespace ColumnMath.Engine;

/// <summary>What only the host can do: end the run, hand an address to the system, fill the screen.</summary>
public interface IPlatformActions
{
    void Quit();

    bool OpenUrl(string url);

    /// <summary>Whether the game's window can fill the screen (a desktop window can; a phone's app always does).</summary>
    bool CanFullScreen => false;

    bool IsFullScreen => false;

    void SetFullScreen(bool fullScreen)
    {
    }
}
