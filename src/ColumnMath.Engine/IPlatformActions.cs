namespace ColumnMath.Engine;

/// <summary>What only the host can do: end the run and hand an address to the system.</summary>
public interface IPlatformActions
{
    void Quit();

    bool OpenUrl(string url);
}
