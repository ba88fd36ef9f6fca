/*
 * These tests put labels and the language reload overlay into small scenes and check what is shown
 * after frames have run. Start resets the static settings, the localization and the overlay,
 * replaces the translation text with Table, builds the scene from the given callback and runs one
 * frame. The tests then read label texts, visibility and log lines through the host.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>Labels that translate themselves and the reload overlay, in scenes on the headless engine.</summary>
[Collection("Statics")]
public sealed class LocalizedLabelTests : IDisposable
{
    /// <summary>
    /// Holds one plain text, one empty text and one with markup. The key "Missing" is left out on
    /// purpose, for the case where a label has no translation.
    /// </summary>
    private const string Table = "Title=Choose a game\nBlank=\nRich=<b>Hi</b>";

    private HeadlessHost? host;

    /// <summary>
    /// The host goes first, so that no scene is left running when the static state it uses is
    /// reset.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        Localization.Reset();
        TranslationSource.Reset();
        LocalizationDebugger.Reset();
        Settings.Reset();
        Vars.Reset();
    }

    /// <summary>
    /// An empty translation shows "???", while a key that is not in the table shows the key itself.
    /// In either case the component has done its work and is gone afterwards.
    /// </summary>
    [Theory]
    [InlineData("Title", TextType.Text, "Choose a game")]
    [InlineData("Rich", TextType.RichText, "<b>Hi</b>")]
    [InlineData("Blank", TextType.Text, "???")]
    [InlineData("Missing", TextType.Text, "Missing")]
    public void A_label_gets_its_translation_when_first_shown_and_the_component_goes(string key, TextType type, string shown)
    {
        Start(_ =>
        {
            var node = new Node("Caption");
            node.AddComponent<Canvas>();
            node.AddComponent<Label>().Text = "placeholder";
            AutoSetLocalizedText auto = node.AddComponent<AutoSetLocalizedText>();
            auto.localizeKey = key;
            auto.textType = type;
        });

        Assert.Equal(shown, host!.LabelText("Caption"));
        Assert.Null(host.FindComponent<AutoSetLocalizedText>("Caption"));
        Assert.True(Localization.IsInit);
    }

    [Fact]
    public void A_hidden_label_is_translated_only_when_it_is_first_shown_and_never_again()
    {
        Start(_ =>
        {
            var root = new Node("Root");
            root.AddComponent<Canvas>();
            var node = new Node("Caption", root);
            node.AddComponent<Label>().Text = "placeholder";
            node.AddComponent<AutoSetLocalizedText>().localizeKey = "Title";
            // Hiding the node while the scene is still being built means it has never been shown
            // when the first frame runs, so the placeholder stays.
            node.SetActive(false);
        });
        Node caption = host!.Get("Root/Caption");
        Assert.Equal("placeholder", HeadlessHost.LabelText(caption));

        caption.SetActive(true);
        host.RunFrame();
        Assert.Equal("Choose a game", HeadlessHost.LabelText(caption));

        // A text set by hand must survive hiding and showing. If the component were still there
        // and translated on every showing, it would put "Choose a game" back.
        caption.GetComponent<Label>()!.Text = "changed";
        caption.SetActive(false);
        caption.SetActive(true);
        host.RunFrame();
        Assert.Equal("changed", HeadlessHost.LabelText(caption));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_reload_button_shows_only_when_asked_for_in_a_development_build(bool show, bool development, bool visible)
    {
        Start(_ => LocalizationDebugger.CreateOverlay(), development);
        // The flag is set after the overlay exists and takes effect in the next frame; the button
        // needs both it and a development build.
        LocalizationDebugger.instance!.showDebugButton = show;
        host!.RunFrame();

        Node button = host.Get("LocalizationDebugger/ReloadLocalize");
        Assert.Equal(visible, button.ActiveInHierarchy);
        Rect rect = button.RectTransform.WorldRect;
        // The button keeps its place even when hidden. Its lower edge is the reference height less
        // 100 and less its own height of 40, which puts its upper edge 100 below the top.
        Assert.Equal(new Vector2(10f, Canvas.ReferenceHeight - 100f - 40f), rect.Min);
        Assert.Equal(new Vector2(120f, 40f), rect.Size);
    }

    /// <summary>
    /// An enum value without a name prints as its number, hence "Reload: 14".
    /// </summary>
    [Theory]
    [InlineData(SupportLanguage.Thai, "Reload: Thai")]
    [InlineData((SupportLanguage)14, "Reload: 14")]
    public void Reload_sets_the_language_setting_and_only_warns(SupportLanguage language, string logLine)
    {
        Start(_ => LocalizationDebugger.CreateOverlay(), development: true);
        LocalizationDebugger debugger = LocalizationDebugger.instance!;
        Assert.Equal(SupportLanguage.English, debugger.language);
        debugger.showDebugButton = true;
        debugger.language = language;
        host!.RunFrame();

        Assert.True(host.Click("LocalizationDebugger/ReloadLocalize"));

        Assert.True(host.HasLogLine(logLine));
        Assert.True(host.HasLogLine("ReloadTranslationData work on editor only."));
        // The language setting changes, but the table that was loaded does not, so the title below
        // is still the old text.
        Assert.Equal(language, Settings.Language);
        Assert.Equal("Choose a game", Localization.GetTranslation("Title"));
    }

    [Fact]
    public void A_second_overlay_removes_itself_and_the_first_survives_scene_changes()
    {
        Start(_ => LocalizationDebugger.CreateOverlay());
        LocalizationDebugger first = LocalizationDebugger.instance!;
        SceneManager.RegisterScene("Other", _ => LocalizationDebugger.CreateOverlay());

        // Loading in Single mode replaces the scene that made the first overlay, while the new
        // scene's builder makes a second one.
        SceneManager.LoadScene("Other", LoadSceneMode.Single);
        host!.RunFrame();

        Assert.Same(first, LocalizationDebugger.instance);
        Assert.False(first.IsDestroyed);
        // All scenes are searched, since the surviving overlay need not be in the new scene. The
        // list is taken at once, after the duplicate has had a frame to go.
        var all = SceneManager.AllScenes().SelectMany(s => s.RootNodes).Where(n => n.Name == "LocalizationDebugger" && !n.IsDestroyed).ToList();
        Assert.Single(all);
    }

    private void Start(Action<Scene> build, bool development = false)
    {
        host = HeadlessHost.Start(new HeadlessHostOptions
        {
            FrameTime = 0.1f,
            IsDevelopmentBuild = development,
            FirstScene = "Test",
            Register = () =>
            {
                // The resets run before the replacement of LoadText and before the scene is built,
                // so nothing from an earlier test reaches the labels.
                Vars.Reset();
                Settings.Reset();
                Localization.Reset();
                LocalizationDebugger.Reset();
                TranslationSource.LoadText = _ => Table;
                SceneManager.RegisterScene("Test", build);
            },
        });
        host.RunFrame();
    }
}
