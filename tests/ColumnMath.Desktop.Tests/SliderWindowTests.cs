using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>The options screen's volume slider in the real window, dragged and tapped with XTest's pointer.</summary>
[Collection("Window")]
public sealed class SliderWindowTests
{
    [Fact]
    public void A_dragged_volume_knob_follows_the_pointer_and_taps_at_the_drawn_ends_give_0_and_1()
    {
        XTest.RequireTool();
        using var log = new LogCapture();
        using var session = new WindowSession(new EngineContent(
            () =>
            {
                GameContent.ResetStatics();
                GameContent.Register();
            },
            GameScenes.Option));
        session.Step(3);
        XTest.Show(session.Game);
        session.Step(20);
        Slider slider = SceneManager.FindNode("Option/Window/SldMaster")!.GetComponent<Slider>()!;
        Microsoft.Xna.Framework.Rectangle track = ScreenRect(session.Game, SceneManager.FindNode("Option/Window/SldMaster/Track")!);
        Node knob = SceneManager.FindNode("Option/Window/SldMaster/Track/Handle")!;
        int y = track.Center.Y;
        var seen = new List<(int Pointer, float Value, int Knob)>();
        try
        {
            // Pressed at the middle, dragged to a quarter, then to three quarters, released there.
            XTest.MoveTo(session.Game, track.Center.X, y);
            XTest.Run("mousedown", "1");
            session.Step(2);
            foreach (float share in new[] { 0.25f, 0.75f })
            {
                int x = track.X + (int)MathF.Round(share * track.Width);
                XTest.MoveTo(session.Game, x, y);
                session.Step(2);
                seen.Add((x, slider.Value, ScreenRect(session.Game, knob).Center.X));
            }

            XTest.Run("mouseup", "1");
            session.Step(2);

            // Taps on the first and the last pixel of the drawn track, then just beyond each end.
            var taps = new List<float>();
            foreach (int x in new[] { track.Left, track.Right - 1, track.Left - 6, track.Right + 6 })
            {
                XTest.MoveTo(session.Game, x, y);
                XTest.Run("click", "1");
                session.Step(2);
                taps.Add(slider.Value);
            }

            TestContext.Current.SendDiagnosticMessage($"drag {string.Join(", ", seen)}; taps {string.Join(", ", taps)}");
            foreach ((int pointer, float value, int knobX) in seen)
            {
                Assert.Equal((pointer - track.X) / (float)track.Width, value, 0.01f);
                Assert.InRange(knobX, pointer - 2, pointer + 2);
            }

            // One window pixel is under half a hundredth of the track.
            Assert.Equal(0f, taps[0], 0.005f);
            Assert.Equal(1f, taps[1], 0.005f);
            Assert.Equal([0f, 1f], taps.Skip(2));
        }
        finally
        {
            XTest.Park();
        }
    }
}
