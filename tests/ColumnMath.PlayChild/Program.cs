using System.Diagnostics;
using ColumnMath;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.MainMenu;

// Usage: ColumnMath.PlayChild <data folder> <normal|custom|statistics>
// From the start-up scene: answers the privacy question if it is asked, opens a game (a two-digit one, or
// the custom setup's), submits every question (going on past each wrong answer's feedback) and waits for
// the score screen. "statistics" opens the
// statistics panel on the menu first. Every log line goes to standard output as "<level> <message>";
// the last line is "reached score-screen" or "stuck <where>".
string folder = args[0];
string route = args.Length > 1 ? args[1] : "normal";
HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions { DataFolder = folder, RandomSeed = 5 });
int printed = 0;

bool RunUntil(Func<bool> condition, string where)
{
    var clock = Stopwatch.StartNew();
    while (!condition())
    {
        if (clock.Elapsed > TimeSpan.FromSeconds(30))
        {
            Print();
            Console.WriteLine("stuck " + where);
            return false;
        }

        host.RunFrame();
        Thread.Sleep(1);
    }

    Print();
    return true;
}

void Print()
{
    IReadOnlyList<LogLine> lines = host.LogLines;
    for (; printed < lines.Count; printed++)
    {
        Console.WriteLine(lines[printed].Level + " " + lines[printed].Message.ReplaceLineEndings(" | "));
    }
}

bool SceneOpen(string scene) => host.LoadedScenes.Contains(scene) && host.Find("LoadingScene") == null;

bool Play()
{
    if (!RunUntil(() => host.Find("PrivacyWindow") != null || MainMenuUI.isPreInited, "at the menu's start"))
    {
        return false;
    }

    host.RunFrame();
    if (host.Find("PrivacyWindow") != null && !host.Click("PrivacyWindow/Window/BtnYes"))
    {
        return false;
    }

    if (!RunUntil(() => MainMenuUI.isPreInited && SceneOpen(GameScenes.MainMenu), "before the menu"))
    {
        return false;
    }

    host.RunFor(0.5f);
    if (route == "statistics")
    {
        if (!host.Click("BtnStatistics"))
        {
            Console.WriteLine("stuck at the statistics button");
            return false;
        }

        host.RunFor(1f);
        host.PressKey(KeyCode.Escape);
        host.RunFor(1f);
    }

    bool custom = route == "custom";
    if (!host.Click(custom ? "BtnCustom" : "BtnPlus")
        || !RunUntil(() => SceneOpen(custom ? GameScenes.SelectCustomGame : GameScenes.SelectNormalGame), "opening the game's setup"))
    {
        return false;
    }

    host.RunFor(0.5f);
    if (!host.Click(custom ? "BtnPlay" : "BtnPlayTwoDigit")
        || !RunUntil(() => SceneOpen(GameScenes.Game) && GameManager.inGameState == InGameState.Playing, "opening the game"))
    {
        return false;
    }

    for (int answer = 0; answer < 500 && GameManager.inGameState != InGameState.EndGame; answer++)
    {
        if (GameManager.inGameState == InGameState.Playing)
        {
            Node? submit = host.Find("GameCanvas/ControlNormal/BtnSubmit");
            host.Click(submit is { ActiveInHierarchy: true } ? submit : host.Get("GameCanvas/ControlEasy/BtnAns1"));
        }
        else
        {
            // A wrong answer's feedback waits for the player to go on.
            host.PressKey(KeyCode.Return);
        }

        host.RunFrame();
    }

    return RunUntil(() => host.Find("GameCanvas/ScoreUI")?.ActiveInHierarchy == true, "before the score screen");
}

bool reached = Play();
Print();
Console.WriteLine(reached ? "reached score-screen" : "stuck");
host.Dispose();
return reached ? 0 : 1;
