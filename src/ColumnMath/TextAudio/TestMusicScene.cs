/*
 * Builds the music test screen in code when the scene manager runs the registered Build delegate.
 * Build makes sure an audio manager exists, adds a TestMusic component to the canvas, hands it the
 * label and toggle it reads, and wires its three click handlers to buttons.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.TextAudio;

/// <summary>Builds the development scene "TestMusic": a shuffle switch, the current-track label and three buttons.</summary>
public static class TestMusicScene
{
    public const string SceneName = "TestMusic";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        // An audio manager that already exists is kept; one is created only when none is set.
        if (AudioManager.audioManager == null)
        {
            AudioManagerSetup.Create();
        }

        Node canvas = Ui.Canvas("TestMusicCanvas");
        Ui.Sky(canvas);
        var top = new Vector2(0.5f, 1f);
        TestMusic screen = canvas.AddComponent<TestMusic>();
        screen.txtCurrent = Ui.Label(canvas, "Current", "Current: -", Theme.TitleFontSize * 0.5f, Theme.Text, top, new Vector2(0, -200), new Vector2(1000, 120));

        Node shuffle = Ui.Box(canvas, "Shuffle", top, new Vector2(0, -400), new Vector2(600, Theme.ButtonHeight));
        Image box = Ui.Shape(shuffle, Theme.Panel, ImageShape.RoundedRectangle, Theme.SmallCornerRadius, shadow: true);
        Node check = Ui.Box(shuffle, "Check", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(70, 70));
        Image mark = Ui.Shape(check, Theme.Right, ImageShape.Circle);
        // The mark and the text lie over the box that is the toggle's target graphic, so both give
        // up raycasts to leave the pointer to the box.
        mark.RaycastTarget = false;
        Ui.Label(shuffle, "Text", "Shuffle", Theme.ButtonFontSize, Theme.Text).RaycastTarget = false;
        Toggle toggle = shuffle.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        // Shuffle starts on, so the first playlist filled from this screen is shuffled unless the
        // user switches it off beforehand.
        toggle.IsOn = true;
        screen.shuffleToggle = toggle;

        // Buttons hang from the top centre and step down by 200: -650, -850, -1050.
        Ui.Button(canvas, "Play", "Play / Pause", top, new Vector2(0, -650), new Vector2(600, Theme.ButtonHeight)).onClick.AddListener(screen.OnPlayClicked);
        Ui.Button(canvas, "Stop", "Stop", top, new Vector2(0, -850), new Vector2(600, Theme.ButtonHeight), ButtonStyle.Secondary).onClick.AddListener(screen.OnStopClicked);
        Ui.Button(canvas, "Next", "Next", top, new Vector2(0, -1050), new Vector2(600, Theme.ButtonHeight), ButtonStyle.Secondary).onClick.AddListener(screen.OnNextClicked);
    }
}
