extern alias lookalike;

using System.Runtime.Serialization;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// Names for the real formatter where the look-alike library alone does not give the game's names: the
/// language enumeration lives in the engine's library, and the version-1 record is also called "GameData".
/// </summary>
public sealed class OracleBinder : SerializationBinder
{
    public const string GameLibrary = "Assembly-Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string EngineLibrary = "ColumnMath.Engine, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Read a root "GameData" as the version-1 look-alike.</summary>
    public bool ReadVersion1 { get; init; }

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
        if (serializedType == typeof(lookalike::SystemLanguage))
        {
            assemblyName = EngineLibrary;
            typeName = "SystemLanguage";
        }
        else if (serializedType == typeof(lookalike::GameDataVersion1))
        {
            typeName = "GameData";
        }
    }

    public override Type? BindToType(string assemblyName, string typeName)
    {
        if (typeName == "SystemLanguage")
        {
            return typeof(lookalike::SystemLanguage);
        }

        if (typeName == "GameData" && ReadVersion1)
        {
            return typeof(lookalike::GameDataVersion1);
        }

        // Everything else resolves as the formatter would: the look-alike library is loaded under the game's name.
        return null;
    }
}
