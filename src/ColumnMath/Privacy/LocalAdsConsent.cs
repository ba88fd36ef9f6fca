using System.Text;
using System.Text.Json;
using ColumnMath.Engine;

namespace ColumnMath.Privacy;

/// <summary>
/// The advertising network's consent interface without a network: every call is kept as one JSON line in
/// the data folder, so a parent can read exactly what the game told it. Nothing leaves the machine.
/// </summary>
public sealed class LocalAdsConsent : IAdsConsent
{
    public const string ConsentFileName = "ads-consent.jsonl";

    private long seq;

    /// <summary>The file in the current data folder.</summary>
    public static string ConsentFilePath => Path.Combine(Vars.documentPath, ConsentFileName);

    public void SetConsent(bool consent) => Write("setConsent", json => json.WriteBoolean("value", consent));

    public void SetMetaData(string key, string value) => Write("setMetaData", json =>
    {
        json.WriteString("key", key);
        json.WriteString("value", value);
    });

    // Consent answers are rare and small, so they are written at once: the line is on disk before the
    // player sees the window go.
    private void Write(string call, Action<Utf8JsonWriter> arguments)
    {
        seq++;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seq", seq);
            json.WriteNumber("time", Math.Round(Time.RealtimeAsDouble, 3));
            json.WriteString("call", call);
            arguments(json);
            json.WriteEndObject();
        }

        try
        {
            File.AppendAllText(ConsentFilePath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Ads consent: could not write " + ConsentFilePath + ": " + ex.Message);
        }
    }
}
