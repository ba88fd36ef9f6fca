namespace ColumnMath.Privacy;

/// <summary>The advertising network's consent interface: the only two calls the game makes to it.</summary>
public interface IAdsConsent
{
    void SetConsent(bool consent);

    void SetMetaData(string key, string value);
}
