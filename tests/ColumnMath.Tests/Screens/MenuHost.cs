using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Tests.Screens;

/// <summary>
/// The whole game on the headless host, opened on one menu scene, with an empty stand-in for the game
/// scene, a record of quit requests, and its own temporary data folder.
/// </summary>
public sealed class MenuHost : IDisposable
{
    public const string GameRoot = "GameStandIn";

    public MenuHost(string firstScene, Action<string>? prepareFolder = null, int systemLanguage = 10, Action? register = null)
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-menu-").FullName;
        // Files the run finds at its start, as a player's earlier runs left them.
        prepareFolder?.Invoke(folder);
        Host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = folder,
            FirstScene = firstScene,
            SystemLanguage = systemLanguage,
            RandomSeed = 7,
            Register = () =>
            {
                SceneManager.RegisterScene(GameScenes.Game, _ => new Node(GameRoot));
                Application.SetActions(Platform);
                register?.Invoke();
            },
        });
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>Leaves the files of an earlier run whose privacy question was answered, so the menu starts without it.</summary>
    public static void EarlierRun(string folder) => EarlierRun(folder, new ColumnMath.Storage.GameData());

    /// <summary>An earlier, answered run that left these results.</summary>
    public static void EarlierRun(string folder, ColumnMath.Storage.GameData results)
    {
        ColumnMath.Storage.FileManager.SaveData(Path.Combine(folder, "data.dat"), results);
        ColumnMath.Storage.FileManager.SaveData(Path.Combine(folder, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
    }

    public RecordingPlatform Platform { get; } = new();

    public string File(string name) => Path.Combine(Host.DataFolder, name);

    public T Screen<T>(string rootName)
        where T : class => Host.Get(rootName).GetComponent<T>()
            ?? throw new InvalidOperationException($"{rootName} has no {typeof(T).Name}");

    /// <summary>Opens the dropdown with a tap and taps the row holding the value, as a player does.</summary>
    public void Choose(QmDropdown dropdown, object value)
    {
        Assert.True(Host.Click(dropdown.dropdown.Node), "the dropdown is covered");
        Host.RunFrame();
        int index = dropdown.GetDropDownIdFromValue(value);
        Assert.True(index >= 0, $"no entry {value}");
        // A long list shows part of its rows: the wheel brings the wanted one into view.
        DropdownList list = dropdown.dropdown.List!;
        for (int turns = 0; turns < dropdown.Count && !dropdown.dropdown.ListItems[index].Node.ActiveInHierarchy; turns++)
        {
            Host.Scroll(index < list.FirstVisible ? 1f : -1f, list.RectTransform.WorldRect.Center);
        }

        Assert.True(Host.Click(dropdown.dropdown.ListItems[index].Node), "the row is covered");
        Host.RunFrame();
    }

    /// <summary>Focuses the field with a tap, clears it, types the text and presses Return.</summary>
    public void Edit(InputField field, string text)
    {
        Assert.True(Host.Click(field.Node), "the field is covered");
        for (int i = field.Text.Length; i > 0; i--)
        {
            Host.PressKey(KeyCode.Backspace);
        }

        Host.TypeText(text);
        Host.PressKey(KeyCode.Return);
    }

    /// <summary>Runs frames until no loading screen is left and the scene is open.</summary>
    public void WaitForScene(string sceneName)
    {
        Assert.True(Host.RunUntil(() => Host.LoadedScenes.Contains(sceneName) && Host.Find("LoadingScene") == null, 10f),
            $"{sceneName} did not open; open: {string.Join(", ", Host.LoadedScenes)}");
        Host.RunFrame();
    }

    public void Dispose()
    {
        string folder = Host.DataFolder;
        Host.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public sealed class RecordingPlatform : IPlatformActions
    {
        public int QuitCount { get; private set; }

        public void Quit() => QuitCount++;

        public bool OpenUrl(string url) => false;
    }
}
