using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.Effects;

/// <summary>
/// The sky behind the menus: the theme's gradient with clouds, drawn from the scene's sky material and
/// turned by a <see cref="RotateSkybox"/>. Call it first in a canvas so everything else draws over it.
/// </summary>
public static class SkyBackdrop
{
    /// <summary>
    /// X is a place on SkyView's panorama, from 0 up to 4320, and not a canvas position; Y is the
    /// height above the sky's bottom edge.
    /// </summary>
    private static readonly (float X, float Y, float Scale)[] CloudPlaces =
    [
        (200f, 1650f, 1f), (900f, 1380f, 0.7f), (1500f, 1720f, 0.85f), (2300f, 1500f, 1.1f),
        (3000f, 1780f, 0.75f), (3700f, 1420f, 0.95f), (600f, 1050f, 0.6f), (2700f, 1100f, 0.65f),
    ];

    public static RotateSkybox Build(Node canvas, Scene scene, bool waitActiveScene = false)
    {
        Image sky = Ui.Sky(canvas);
        SceneSky.Set(scene, new SkyMaterial("MenuSky"));

        // The turn first: a node's components run their late updates in the order they were added, and the
        // view placing the clouds after the turn was set shows each pixel of drift in the frame that woke for it.
        RotateSkybox rotate = sky.Node.AddComponent<RotateSkybox>();
        rotate.waitActiveScene = waitActiveScene;
        SkyView view = sky.Node.AddComponent<SkyView>();
        for (int i = 0; i < CloudPlaces.Length; i++)
        {
            (float x, float y, float scale) = CloudPlaces[i];
            view.clouds.Add((Cloud(sky.Node, "Cloud" + i, y, scale), x));
        }

        view.Place(0f);
        return rotate;
    }

    /// <summary>
    /// Sets only the height, which SkyView keeps when it rewrites x. Offsets and puff sizes share
    /// one scale, so a small cloud keeps its shape: 0.7 gives a box of 252 by 112.
    /// </summary>
    private static RectTransform Cloud(Node parent, string name, float y, float scale)
    {
        var cloud = new Node(name, parent);
        RectTransform rt = cloud.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(360f, 160f) * scale;
        rt.AnchoredPosition = new Vector2(0f, y);
        Color white = Color.White;
        Puff(cloud, new Vector2(-90f, -20f) * scale, 150f * scale, white);
        Puff(cloud, new Vector2(20f, 20f) * scale, 200f * scale, white);
        Puff(cloud, new Vector2(110f, -25f) * scale, 140f * scale, white);
        return rt;
    }

    private static void Puff(Node cloud, Vector2 at, float size, Color color)
    {
        Node puff = Ui.Box(cloud, "Puff", new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        // Taps pass through the puffs to whatever lies beneath.
        Ui.Shape(puff, color, ImageShape.Circle).RaycastTarget = false;
    }
}
