/*
 * Saves five records in an endless loop, so the process runs until it is stopped from outside or a
 * call throws. The data folder is assigned before Vars.Reset because the paths are built from it.
 */
using ColumnMath;
using ColumnMath.Engine;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

// Usage: ColumnMath.CrashChild <data folder>. Prints "saving" once the first round is on disk.
Application.PersistentDataPath = args[0];
Vars.Reset();
Debug.SetSink((_, _) => { });

for (int round = 1; ; round++)
{
    var data = new GameData { nextShowRateUs = round };
    data.PlusStatistics[RuleType.TwoDigit].correctCount = round;
    FileManager.SaveData(Vars.gameDataPath, data);
    FileManager.SaveData(Vars.settingPath, new SettingData { fps = round });
    FileManager.SaveData(Vars.gameversPath, new GameVersion { gameVersion = "2.0." + round });
    FileManager.SaveData(Vars.lastHistoryPath, new BaseRule { totalQuestion = round });
    // A bool cannot hold the round number, so it alternates: false in round 1, true in round 2.
    FileManager.SaveData(Vars.consentDataPath, new PrivacyConsentData { isConfirmed = round % 2 == 0 });
    if (round == 1)
    {
        // Printed after round 1's five save calls, so a waiting parent knows they have returned.
        Console.WriteLine("saving");
    }
}
