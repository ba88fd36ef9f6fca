using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Option;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.Option;

/// <summary>The game on the headless host with a plain menu scene under the options, in a data folder of its own.</summary>
public sealed class OptionFixture : IDisposable
{
    public const string MenuScene = "MenuBelow";

    public OptionFixture(string? dataFolder = null, bool developmentBuild = false, Action? beforeStart = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("columnmath-options-").FullName;
        Host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = DataFolder,
            IsDevelopmentBuild = developmentBuild,
            FirstScene = MenuScene,
            Register = () =>
            {
                Localization.Init();
                beforeStart?.Invoke();
                SceneManager.RegisterScene(MenuScene, _ =>
                {
                    new Node("MenuBelow");
                    AudioManagerSetup.Create();
                });
            },
        });
        Host.RunFrame();
        Vars.GameState = GameState.MainMenu;
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public OptionUI? Options => Host.FindComponent<OptionUI>("Option");

    public string File(string name) => Path.Combine(DataFolder, name);

    /// <summary>Opens the options over the menu as the main menu does, and runs their first frame.</summary>
    public OptionUI Open()
    {
        SceneManager.LoadSceneAsync(GameScenes.Option, LoadSceneMode.Additive);
        Assert.True(Host.RunUntil(() => Options != null && Vars.GameState == GameState.Option, 2f));
        Host.RunFrame();
        return Options!;
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }
}
