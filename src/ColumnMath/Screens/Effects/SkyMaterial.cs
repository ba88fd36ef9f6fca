namespace ColumnMath.Screens.Effects;

/// <summary>The sky of a scene as a set of named parameters; "_Rotation" turns it, in degrees.</summary>
public sealed class SkyMaterial
{
    public const string RotationParameter = "_Rotation";

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public SkyMaterial(string name) => Name = name;

    public string Name { get; }

    public float GetFloat(string name) => parameters.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => parameters[name] = value;

    public SkyMaterial Clone()
    {
        var copy = new SkyMaterial(Name + " (copy)");
        foreach (KeyValuePair<string, float> p in parameters)
        {
            copy.parameters[p.Key] = p.Value;
        }

        return copy;
    }
}
