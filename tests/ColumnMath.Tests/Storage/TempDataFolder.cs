/*
 * Gives a test an empty data folder and clears the static records on creation and again on
 * disposal, so nothing loaded by one test reaches the next. Create it before setting Application
 * values, since the constructor resets them.
 */
using ColumnMath.Engine;

namespace ColumnMath.Tests.Storage;

/// <summary>A fresh persistent data folder with the game's statics pointed at it.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("columnmath-").FullName;
        Application.Reset();
        Application.PersistentDataPath = Path;
        Vars.Reset();
        ColumnMath.Storage.Settings.Reset();
        ColumnMath.Storage.GameData.ResetStatics();
        ColumnMath.Privacy.PrivacyConsentData.Reset();
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        ColumnMath.Storage.Settings.Reset();
        ColumnMath.Storage.GameData.ResetStatics();
        ColumnMath.Privacy.PrivacyConsentData.Reset();
        Directory.Delete(Path, recursive: true);
    }
}
