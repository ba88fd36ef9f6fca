/*
 * Builds the pause card and its column of six buttons, and returns the panel inactive for the game
 * to show later. Resume closes the panel through PauseUI, while the other buttons call the game
 * manager or open the how-to-play screen.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.HowToPlay;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The pause panel: a dimmed screen with resume, restart, options, how to play and the two ways out.</summary>
public static class PausePanelBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PauseUI Build(Node parent, GameManager game)
    {
        Node panel = Ui.Group(parent, "PauseUI");
        Ui.Backdrop(panel);
        Image card = Ui.Card(panel, "Window", Centre, Vector2.Zero, new Vector2(860f, 1280f));
        Label title = Ui.Label(card.Node, "Title", Localization.GetTranslation("PauseTitle"), Theme.TitleFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(760f, 130f));
        title.Bold = true;

        card.Node.AddComponent<SelectableGroup>();
        PauseUI pause = panel.AddComponent<PauseUI>();
        // Resume is bound to Hide, the same call Escape makes, because Hide restores the time
        // scale and game state. The game hears of it through the onHide listener below.
        Item(card.Node, "BtnResume", "PauseResume", 0, ButtonStyle.Primary, pause.Hide);
        Item(card.Node, "BtnRestart", "PauseRestart", 1, ButtonStyle.Secondary, game.RestartGame);
        Item(card.Node, "BtnOption", "PauseOptions", 2, ButtonStyle.Secondary, game.ShowOption);
        Item(card.Node, "BtnHowToPlay", "HowToTitle", 3, ButtonStyle.Secondary, HowToPlayUI.Open);
        Item(card.Node, "BtnMainMenu", "ButtonMainMenu", 4, ButtonStyle.Plain, game.GotoMainMenu);
        Item(card.Node, "BtnSelectGame", "ButtonSelectGame", 5, ButtonStyle.Plain, game.GotoSelectGame);

        // However the panel closes (button or Escape), the game comes back.
        pause.onHide.AddListener(game.OnResumeGame);
        panel.SetActive(false);
        return pause;
    }

    private static void Item(Node card, string name, string key, int index, ButtonStyle style, Action onClick)
    {
        // Each index sits 170 lower: 0 is at y = 350 and 5 at -500. The card's bottom edge is at
        // -640, so a seventh button at -670 would need a taller card. The caption starts empty
        // because Localize is given its key.
        Button button = Ui.Localize(Ui.Button(card, name, string.Empty, Centre,
            new Vector2(0f, 350f - (index * 170f)), new Vector2(700f, Theme.ButtonHeight), style), key);
        button.onClick.AddListener(onClick);
    }
}
