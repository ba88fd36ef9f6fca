using System.Runtime.CompilerServices;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Screens.Effects;

/// <summary>The sky material installed in each loaded scene; a scene without one has no sky to turn.</summary>
public static class SceneSky
{
    private static ConditionalWeakTable<Scene, SkyMaterial> skies = new();

    public static SkyMaterial? Get(Scene? scene) =>
        scene != null && skies.TryGetValue(scene, out SkyMaterial? sky) ? sky : null;

    public static void Set(Scene scene, SkyMaterial? sky)
    {
        skies.Remove(scene);
        if (sky != null)
        {
            skies.Add(scene, sky);
        }
    }

    public static void Reset() => skies = new ConditionalWeakTable<Scene, SkyMaterial>();
}
