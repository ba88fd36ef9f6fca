namespace ColumnMath.Storage;

/// <summary>The type binders used to read files of older layouts.</summary>
public static class MySerializationBinder
{
    /// <summary>Reads a "data.dat" of version 1, whose root class is also named "GameData".</summary>
    public sealed class GameDataBinder_1_0_0 : TypeBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeName == "GameData" ? typeof(GameData_1_0_0) : null;
    }
}
