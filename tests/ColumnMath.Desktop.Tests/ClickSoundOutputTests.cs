/*
 * Clicks through the menus of a headless game whose sound goes to OpenAL's wave writer, and checks
 * in the captured samples whether each click was heard. The constructor installs the audio backend
 * during start-up and runs on to the privacy question. The test then calls Expect for one control
 * after another, in the order in which the windows open. Expect collects mismatches in a list
 * instead of failing on the first, so one run can report several.
 */
using ColumnMath.Desktop.Audio;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.TextAudio;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The click every control makes, heard through OpenAL's wave writer from the real first start: the
/// privacy question's buttons, the consent window's switch, the menu's buttons, the statistics panel's
/// dropdown and its step button. A tap on a plain text makes no sound.
/// </summary>
[Collection("Window")]
public sealed class ClickSoundOutputTests : IDisposable
{
    /// <summary>
    /// The largest absolute sample must exceed this for a click to count as heard.
    /// </summary>
    private const float Audible = 0.002f;

    private readonly HeadlessHost host;
    private readonly MonoGameAudioBackend? backend;

    public ClickSoundOutputTests()
    {
        // The constructor runs before the test can skip itself, so without a wave writer the host
        // still starts, only with no backend installed.
        if (WaveCapture.Sound.IsAvailable)
        {
            backend = new MonoGameAudioBackend(WaveCapture.Sound);
        }

        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = Directory.CreateTempSubdirectory("columnmath-click-").FullName,
            Register = () =>
            {
                if (backend != null)
                {
                    AudioSystem.Backend = backend;
                }
            },
        });
        host.RunUntil(() => SceneManager.FindNode("PrivacyWindow")?.ActiveInHierarchy == true, 30f);
        WaveCapture.Pace(host, 0.6);
    }

    /// <summary>
    /// Stops the music and runs one frame before the host goes. The backend goes last, as the host
    /// plays through it until then.
    /// </summary>
    public void Dispose()
    {
        AudioManager.StopMusic();
        host.RunFrame();
        host.Dispose();
        backend?.Dispose();
    }

    [Fact]
    public void Buttons_a_switch_and_a_dropdown_of_the_real_menus_click_and_plain_text_does_not()
    {
        Assert.SkipUnless(WaveCapture.Sound.IsAvailable, "OpenAL could not open its wave writer here");
        // The menu's music would start under the clicks a few seconds in.
        AudioManager.SetMusicVolume(0f);
        var heard = new List<string>();

        Expect(heard, "the privacy question's Settings button", "PrivacyWindow/Window/BtnSetting", click: true);
        Assert.True(host.RunUntil(() => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy == true, 5f));
        WaveCapture.Pace(host, 0.5);
        Expect(heard, "the consent window's analytics switch", "ConsentWindow/Window/ToggleAnalytics/Switch", click: true);
        Expect(heard, "the consent window's title (plain text)", "ConsentWindow/Window/TxtTitle", click: false);
        Expect(heard, "the consent window's Save button", "ConsentWindow/Window/BtnAccept", click: true);
        Assert.True(host.RunUntil(() => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy != true, 5f));
        WaveCapture.Pace(host, 0.5);
        Expect(heard, "the menu's Statistics button", "MainMenu/BtnStatistics", click: true);
        WaveCapture.Pace(host, 0.5);
        Expect(heard, "the statistics operator dropdown", "Statistics/Card/DrpOperator/Choice/Dropdown", click: true);
        // The dropdown's list is open at this point; Escape closes it so that it does not lie over
        // the step button.
        host.PressKey(Engine.KeyCode.Escape);
        WaveCapture.Pace(host, 0.3);
        Expect(heard, "the statistics size step button", "Statistics/Card/DrpType/BtnNext", click: true);

        Assert.True(heard.Count == 0, string.Join("\n", heard));
    }

    private void Expect(List<string> wrong, string what, string path, bool click)
    {
        Node node = host.Get(path);
        int mark = WaveCapture.Mark();
        // The click is sent in both cases, but only a control expected to sound has to receive it;
        // plain text may let it pass.
        Assert.True(host.Click(node) || !click, what + " is covered");
        WaveCapture.Pace(host, 0.25);
        float[] samples = WaveCapture.Since(mark);
        // Max throws on an empty sequence, so no samples at all counts as silence.
        float peak = samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
        // Fails in both directions: a peak of 0.01 is right for a button and wrong for the title,
        // and a peak of 0 the reverse.
        if ((peak > Audible) != click)
        {
            wrong.Add($"{what} ({path}): peak {peak:0.0000} where {(click ? "a click" : "silence")} was expected");
        }
    }
}
