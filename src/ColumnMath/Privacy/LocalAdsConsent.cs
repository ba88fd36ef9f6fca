using ColumnMath.Engine;
using ColumnMath.Storage;

namespace ColumnMath.Privacy;

/// <summary>
/// The advertising network's consent interface without a network: every call is kept as one JSON line in
/// the data folder, so a parent can read exactly what the game told it. Nothing leaves the machine.
/// </summary>
public sealed class LocalAdsConsent : IAdsConsent
{
    public const string ConsentFileName = "ads-consent.jsonl";

    // The file holds one hand-over of a few lines; a torn one is cut back to the line before it.
    private const long RepairReach = 64 * 1024;

    private long seq;

    /// <summary>The file in the current data folder.</summary>
    public static string ConsentFilePath => Path.Combine(Vars.documentPath, ConsentFileName);

    /// <summary>
    /// Every hand-over starts with the consent, so it starts the file again: the file holds the last
    /// hand-over, which is all the network would act on, rather than growing by one at every start.
    /// </summary>
    public void SetConsent(bool consent) => Write("setConsent", startsHandOver: true, json =>
    {
        json.Name("value");
        json.Value(consent);
    });

    public void SetMetaData(string key, string value) => Write("setMetaData", startsHandOver: false, json =>
    {
        json.Name("key");
        json.Value(key);
        json.Name("value");
        json.Value(value);
    });

    // Consent answers are rare and small, so they are written at once: the line is on disk before the
    // player sees the window go.
    private void Write(string call, bool startsHandOver, Action<JsonLine> arguments)
    {
        seq++;
        var json = new JsonLine();
        json.StartObject();
        json.Name("seq");
        json.Value(seq);
        json.Name("time");
        json.Value(Math.Round(Time.RealtimeAsDouble, 3));
        json.Name("call");
        json.Value(call);
        arguments(json);
        json.EndObject();

        try
        {
            if (startsHandOver)
            {
                SafeFile.ReplaceFile(ConsentFilePath, System.Text.Encoding.UTF8.GetBytes(json + "\n"));
            }
            else
            {
                SafeFile.AppendLine(ConsentFilePath, json.ToString(), RepairReach);
            }

            FileFaults.Worked(ConsentFilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Every hand-over writes several lines: a file that cannot be written is told of once.
            FileFaults.LogOnce(ConsentFilePath, "Ads consent: could not write " + ConsentFilePath + ": " + ex.Message);
        }
    }
}
