using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Profiles;
using ColumnMath.Tests.Play;

namespace ColumnMath.Tests.Screens.Profiles;

/// <summary>
/// The whole game from the main menu with the real game scene, in a data folder a test may lay out first,
/// and the steps a family takes with the children's tiles: add one, pick one, play a game as that child.
/// </summary>
public sealed class ProfileMenu : IDisposable
{
    private readonly MenuHost menu;

    public ProfileMenu(Action<string>? prepareFolder = null, int language = 10, string firstScene = GameScenes.MainMenu)
    {
        menu = new MenuHost(firstScene, prepareFolder ?? MenuHost.EarlierRun, language,
            register: () => SceneManager.RegisterScene(GameScenes.Game, GameSceneBuilder.Build));
        if (firstScene != GameScenes.MainMenu)
        {
            menu.WaitForScene(GameScenes.MainMenu);
        }

        Host.RunFor(0.5f);
    }

    public HeadlessHost Host => menu.Host;

    public string Folder => Host.DataFolder;

    public ProfilePickerUI Picker => Host.Get("Profiles").GetComponent<ProfilePickerUI>()!;

    public string File(params string[] parts) => Path.Combine([Folder, .. parts]);

    public bool PickerShowing => Host.Find("Profiles")?.ActiveInHierarchy == true;

    public void OpenPicker()
    {
        Assert.True(Host.Click("MainMenu/BtnProfile"), "the player button is covered");
        Host.RunFor(0.5f);
        Assert.True(PickerShowing);
    }

    /// <summary>From the picker: "Add a child", the name typed, the picture tapped, Save.</summary>
    public void AddChild(string name, int picture)
    {
        Assert.True(Host.Click("Profiles/Card/Picker/BtnAddChild"));
        Host.RunFrame();
        Host.TypeText(name);
        Host.PressKey(KeyCode.Return);
        Assert.True(Host.Click("Profiles/Card/Editor/Pictures/BtnPicture" + picture.ToString(CultureInfo.InvariantCulture)));
        Assert.True(Host.Click("Profiles/Card/Editor/BtnSave"));
        Host.RunFor(0.3f);
    }

    /// <summary>Opens the picker from the menu and taps the child's tile.</summary>
    public void PlayAs(string id)
    {
        if (!PickerShowing)
        {
            OpenPicker();
        }

        Assert.True(Host.Click("Profiles/Card/Picker/Grid/Tile" + id), "the tile is covered");
        Host.RunFor(0.5f);
        Assert.False(PickerShowing);
    }

    /// <summary>A preset game of twenty two-digit sums of the operator's button, every answer right or every one wrong, then back to the menu.</summary>
    public void PlayGame(string menuButton, bool right)
    {
        Assert.True(Host.Click("MainMenu/" + menuButton));
        menu.WaitForScene(GameScenes.SelectNormalGame);
        Assert.True(Host.Click("SelectNormalGame/BtnPlayTwoDigit"));
        menu.WaitForScene(GameScenes.Game);
        GameManager game = Host.Get("GameCanvas").GetComponent<GameManager>()!;
        Assert.True(Host.RunUntil(() => GameManager.inGameState == InGameState.Playing, 5f));
        for (int q = 0; q < 20; q++)
        {
            int upper = int.Parse(GamePlayer.Visible(game.txtNum1), CultureInfo.InvariantCulture);
            int lower = int.Parse(GamePlayer.Visible(game.txtNum2), CultureInfo.InvariantCulture);
            int result = GamePlayer.Visible(game.txtOperator) == "\u2013" ? upper - lower : upper + lower;
            string typed = (right ? result : result + 1).ToString(CultureInfo.InvariantCulture);
            foreach (char d in typed.Reverse())
            {
                Host.PressKey(KeyCode.Alpha0 + (d - '0'));
            }

            Host.PressKey(KeyCode.Return);
            Host.RunFrame();
            if (game.feedback?.IsWaiting == true)
            {
                Host.PressKey(KeyCode.Return);
            }

            Assert.True(Host.RunUntil(() => GameManager.inGameState is InGameState.Playing or InGameState.EndGame, 5f));
        }

        Assert.True(Host.RunUntil(() => Host.Find("GameCanvas/ScoreUI")?.ActiveInHierarchy == true, 5f));
        Host.RunFor(1f);
        Assert.True(Host.Click("GameCanvas/ScoreUI/Window/BtnMainMenu"));
        Host.RunFor(0.5f);
        Assert.True(Host.Click("MessageBox/Window/BtnYes"));
        menu.WaitForScene(GameScenes.MainMenu);
        Host.RunFor(0.5f);
    }

    /// <summary>Reads the grown-up gate's row off the screen and taps its keys in that order.</summary>
    public void PassGate()
    {
        Assert.True(Host.RunUntil(() => GrownUpGate.Current != null, 2f), "no grown-up gate");
        ColumnMath.Tests.Screens.Panels.GateSteps.PassByTaps(Host);
        Host.RunFor(0.5f);
    }

    public void Dispose() => menu.Dispose();
}
