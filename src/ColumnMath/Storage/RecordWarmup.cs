namespace ColumnMath.Storage;

/// <summary>
/// Writes and reads each stored record once in memory: a host calls it on a worker thread while it has other
/// waiting to do, so the first real reads and writes find the record code compiled. Touches no file and no
/// static of the game.
/// </summary>
public static class RecordWarmup
{
    public static void RoundTrip()
    {
        foreach (object record in new object[] { new SettingData(), new GameVersion { gameVersion = "0.0.0" }, new GameData() })
        {
            NrbfRecordBuilder.Read(NrbfWriter.Write(record), null);
        }
    }
}
