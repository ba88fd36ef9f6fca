using System.Globalization;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

/// <summary>
/// Opens the game scene on the headless host and plays it as a child would: reads the sum off the labels,
/// taps keypad keys and choices, presses keys, and waits for frames.
/// </summary>
public sealed class GamePlayer : IDisposable
{
    public GamePlayer(BaseRule? rule, int seed = 1, InputType inputType = InputType.RightToLeft, bool? analyticsConsent = null, bool withSound = false,
        string? dataFolder = null, float frameTime = 1f / 60f, int systemLanguage = 10)
    {
        Host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = dataFolder,
            RandomSeed = seed,
            FrameTime = frameTime,
            SystemLanguage = systemLanguage,
            FirstScene = GameScenes.Game,
            Register = () =>
            {
                Localization.Init();
                Settings.Setting.inputType = inputType;
                GameManager.currentRule = rule;
                SceneManager.RegisterScene(GameScenes.MainMenu, _ => new Node("MainMenuRoot"));
                SceneManager.RegisterScene(GameScenes.SelectNormalGame, _ => new Node("SelectNormalGameRoot"));
                if (withSound)
                {
                    // The audio manager comes with the game scene here, as the start-up scene would leave it behind.
                    SceneManager.RegisterScene(GameScenes.Game, scene =>
                    {
                        AudioManagerSetup.Create();
                        GameSceneBuilder.Build(scene);
                    });
                }

                if (analyticsConsent is bool consent)
                {
                    // The services start as the start-up screen starts them; the consent is the stored answer.
                    Utils.InitGameServices()!.Wait();
                    PrivacyConsentData.instance = new PrivacyConsentData { isConfirmed = true, analyticsConsent = consent };
                    AnalyticsManager.OptIn();
                }
            },
        });
        Game = Host.Get("GameCanvas").GetComponent<GameManager>()!;
    }

    public HeadlessHost Host { get; }

    public GameManager Game { get; }

    public static InGameState State => GameManager.inGameState;

    public string DataFile => Path.Combine(Host.DataFolder, "data.dat");

    public void Dispose() => Host.Dispose();

    /// <summary>Waits out the start animation.</summary>
    public void WaitForPlaying() => Assert.True(Host.RunUntil(() => State == InGameState.Playing, 5f), "the game never started");

    /// <summary>The characters of a label a player can see: transparent padding left out.</summary>
    public static string Visible(Label label)
    {
        var text = new StringBuilder();
        for (int i = 0; i < label.CharacterCount; i++)
        {
            TextCharacter c = label.GetCharacter(i);
            if (c.Color.A > 0f)
            {
                text.Append(c.Character);
            }
        }

        return text.ToString();
    }

    public int Upper => int.Parse(Visible(Game.txtNum1), CultureInfo.InvariantCulture);

    public int Lower => int.Parse(Visible(Game.txtNum2), CultureInfo.InvariantCulture);

    public bool IsMinus => Visible(Game.txtOperator) == "\u2013";

    /// <summary>The result of the sum on the screen, worked out from what is shown.</summary>
    public int ShownResult => IsMinus ? Upper - Lower : Upper + Lower;

    public Button Key(string name) => Host.Get("GameCanvas/ControlNormal/" + name).GetComponent<Button>()!;

    /// <summary>Taps the digits of <paramref name="value"/> in the order the entry direction wants them.</summary>
    public void Type(int value, InputType direction)
    {
        string digits = value.ToString(CultureInfo.InvariantCulture);
        IEnumerable<char> order = direction == InputType.RightToLeft ? digits.Reverse() : digits;
        foreach (char d in order)
        {
            Assert.True(Host.Click(Key("Btn" + d).Node), "key " + d + " could not be tapped");
        }
    }

    /// <summary>Taps Submit, and after a wrong answer, once its feedback is up, taps on as a child does.</summary>
    public void Submit()
    {
        SubmitAndLook();
        TapOnIfWaiting();
    }

    /// <summary>Taps Submit and stays on what comes: a wrong answer's feedback waits for a tap.</summary>
    public void SubmitAndLook() => Assert.True(Host.Click(Key("BtnSubmit").Node));

    /// <summary>A wrong answer's feedback is up, waiting for the child.</summary>
    public bool FeedbackWaiting => Game.feedback?.IsWaiting == true;

    /// <summary>A tap on the middle of the screen, where the sum is.</summary>
    public void TapAnywhere() => Host.ClickAt(new System.Numerics.Vector2(540f, 1100f));

    /// <summary>Goes on past a wrong answer's feedback if it is up.</summary>
    public void TapOnIfWaiting()
    {
        if (FeedbackWaiting)
        {
            TapAnywhere();
            Assert.False(FeedbackWaiting, "a tap did not take the feedback away");
        }
    }

    public void AnswerRight(InputType direction)
    {
        Type(ShownResult, direction);
        Submit();
    }

    /// <summary>Taps the choice that shows the result (or, with <paramref name="right"/> false, one that does not).</summary>
    public void Choose(bool right)
    {
        string wanted = ShownResult.ToString("N0", CultureInfo.InvariantCulture);
        for (int i = 1; i <= 3; i++)
        {
            Node button = Host.Get("GameCanvas/ControlEasy/BtnAns" + i);
            if ((HeadlessHost.LabelText(button) == wanted) == right)
            {
                Assert.True(Host.Click(button));
                return;
            }
        }

        Assert.Fail("no such choice on the screen");
    }

    /// <summary>Confirms the open message box.</summary>
    public void AnswerBox(bool yes)
    {
        Host.RunFrame();
        Node box = Host.Get("MessageBox");
        Assert.True(Host.Click(box.Find(yes ? "Window/BtnYes" : "Window/BtnNo")!));
        Host.RunFrame();
    }

    public bool IsShowing(string panel) => Host.Find("GameCanvas/" + panel)?.ActiveInHierarchy == true;

    /// <summary>The analytics events written so far, read back from the event file.</summary>
    public IReadOnlyList<ColumnMath.Tests.Privacy.RecordedEvent> RecordedEvents()
    {
        ((LocalAnalyticsService)GameServices.Analytics).FlushAsync().Wait();
        return ColumnMath.Tests.Privacy.RecordedEvent.ReadAll(Path.Combine(Host.DataFolder, LocalAnalyticsService.EventFileName));
    }

    public static GameData Reload(string path) =>
        FileManager.LoadData<GameData>(path) ?? throw new InvalidOperationException("no game data in " + path);
}
