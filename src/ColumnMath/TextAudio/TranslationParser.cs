using ColumnMath.Engine;

namespace ColumnMath.TextAudio;

/// <summary>Reads "key=text" lines into a table; the first occurrence of a key wins.</summary>
public static class TranslationParser
{
    public static void Parse(string text, Dictionary<string, string> table)
    {
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            int split = line.IndexOf('=', StringComparison.Ordinal);
            if (split < 0)
            {
                continue;
            }

            // Nothing is trimmed: spaces around "=" belong to the key or the text.
            string key = line[..split];
            string value = line[(split + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (!table.TryAdd(key, value))
            {
                Debug.LogWarning("==== ! Duplicated Key: " + key);
            }
        }
    }
}
