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

    public void SetConsent(bool consent) => Write("setConsent", null, consent ? "true" : "false");

    public void SetMetaData(string key, string value) => Write("setMetaData", key, value);

    // Consent answers are rare and small, so they are written at once: the line is on disk before the
    // player sees the window go.
    private void Write(string call, string? key, string value)
    {
        seq++;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seq", seq);
            json.WriteNumber("time", Math.Round(Time.RealtimeAsDouble, 3));
            json.WriteString("call", call);
            if (key != null)
            {
                json.WriteString("key", key);
            }

            if (call == "setConsent")
            {
                json.WriteBoolean("value", value == "true");
            }
            else
            {
                json.WriteString("value", value);
            }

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
