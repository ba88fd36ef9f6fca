/*
 * Builds the loading canvas in code and hands its caption and ring to a LoadingSceneUI, then
 * returns the root to the caller. The ring's dots grow in size and opacity around the circle, so
 * its turning can be seen.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.Loading;

/// <summary>The loading screen: the sky, a turning ring of dots and the caption.</summary>
public static class LoadingSceneTemplate
{
    public const int SortingOrder = 400;

    public static Node Build()
    {
        Node root = Ui.Canvas("LoadingScene", SortingOrder);
        Image sky = Ui.Sky(root);
        // Lets the sky catch taps across the screen while loading.
        sky.RaycastTarget = true;

        Node spin = Ui.Box(root, "SpinBox", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(220f, 220f));
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            // Dividing by the count, not the count less one, keeps the last dot off the first; dot
            // 2 sits at a quarter turn, (0, 85).
            float angle = MathF.Tau * i / dots;
            float size = 34f + (3f * i);
            Node dot = Ui.Box(spin, "Dot" + i, new Vector2(0.5f, 0.5f),
                new Vector2(MathF.Cos(angle) * 85f, MathF.Sin(angle) * 85f), new Vector2(size, size));
            // Here the divisor is 7, so opacity runs from 0.35 at dot 0 through about 0.63 at dot
            // 3 to exactly 1 at dot 7.
            Ui.Shape(dot, i % 2 == 0 ? Theme.Primary : Theme.Secondary, ImageShape.Circle)
                .Color = (i % 2 == 0 ? Theme.Primary : Theme.Secondary).WithAlpha(0.35f + (0.65f * i / (dots - 1)));
        }

        // Starts empty; the text has to come through txtLoading.
        Label caption = Ui.Label(root, "TxtLoading", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(900f, 120f));
        caption.Bold = true;

        Animation animation = root.AddComponent<Animation>();
        animation.AddClip(AnimationClip.Fade(BaseUI.ShowClip, Theme.ShowDuration, 0f, 1f));

        LoadingSceneUI ui = root.AddComponent<LoadingSceneUI>();
        ui.txtLoading = caption;
        ui.spinBox = spin;
        return root;
    }
}
