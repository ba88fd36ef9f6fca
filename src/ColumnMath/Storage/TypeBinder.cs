namespace ColumnMath.Storage;

/// <summary>
/// Chooses the record type to create for a class named in a save stream. The answer must still be one of
/// the game's record types; a binder can only pick among them, never introduce a type of its own.
/// </summary>
public abstract class TypeBinder
{
    /// <summary>The type to create, or null to resolve the class name as usual.</summary>
    public abstract Type? BindToType(string assemblyName, string typeName);
}
