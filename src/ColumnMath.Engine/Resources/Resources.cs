using System.Reflection;
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Resources;

/// <summary>Templates and text resources by path, registered by the game at start.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<string?>> Texts = new(StringComparer.Ordinal);

    public static void RegisterTemplate(string path, Func<Node> build) => Templates[path] = new Template(path, build);

    public static void RegisterText(string path, Func<string?> provider) => Texts[path] = provider;

    /// <summary>A text read from an embedded resource of an assembly when first asked for.</summary>
    public static void RegisterEmbeddedText(string path, Assembly assembly, string manifestResourceName)
    {
        RegisterText(path, () =>
        {
            using Stream? stream = assembly.GetManifestResourceStream(manifestResourceName);
            if (stream == null)
            {
                return null;
            }

            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        });
    }

    /// <summary>The template at a path, or null when none is registered.</summary>
    public static Template? Load(string path) => Templates.GetValueOrDefault(path);

    /// <summary>Builds the template at a path under a parent; null when none is registered.</summary>
    public static Node? Instantiate(string path, Node? parent = null) => Load(path)?.Instantiate(parent);

    public static T? Instantiate<T>(string path, Node? parent = null)
        where T : class => Load(path)?.Instantiate<T>(parent);

    /// <summary>The text at a path, or null when none is registered or its provider finds nothing.</summary>
    public static string? LoadText(string path)
    {
        if (!Texts.TryGetValue(path, out Func<string?>? provider))
        {
            return null;
        }

        try
        {
            return provider();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Text resource {path} could not be read: {exception.Message}");
            return null;
        }
    }

    internal static void Reset()
    {
        Templates.Clear();
        Texts.Clear();
    }
}
