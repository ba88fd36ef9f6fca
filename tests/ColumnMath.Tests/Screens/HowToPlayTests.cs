using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.HowToPlay;
using ColumnMath.Screens.Panels;
using ColumnMath.Tests.Play;
using ColumnMath.Tests.Screens.Keyboard;

namespace ColumnMath.Tests.Screens;

/// <summary>
/// The how-to-play page opened from the main menu and from the pause panel: 47 + 38 worked a step at a
/// time in the child's words of both languages, paged with the arrows, Tab and the buttons, and closed
/// back to the screen below as it was.
/// </summary>
[Collection("Statics")]
public sealed class HowToPlayTests
{
    private const string Z = "\u200b";

    public static TheoryData<int, string[]> Steps => new()
    {
        {
            10,
            [
                "Write the two numbers one under the other: units under units, tens under tens.",
                "Start with the units, on the right: 7\u00A0+\u00A08\u00A0=\u00A015.",
                "15 is too big for one column. Write the 5 under the units and carry the 1 to the tens.",
                "Now the tens: the carried 1\u00A0+\u00A04\u00A0+\u00A03\u00A0=\u00A08. Write the 8 under the tens.",
                "Done! 47\u00A0+\u00A038\u00A0=\u00A085.",
                "In the game, tap a column to write a carry. Tap the number keys for the answer, then tap Check.",
            ]
        },
        {
            36,
            [
                $"เขียน{Z}ตัวเลข{Z}สอง{Z}จำนวน{Z}เรียง{Z}ลง{Z}มา หลักหน่วย{Z}ตรงกับ{Z}หลักหน่วย หลักสิบ{Z}ตรงกับ{Z}หลักสิบ",
                $"เริ่ม{Z}ที่{Z}หลัก{Z}หน่วย{Z}ทาง{Z}ขวา{Z}ก่อน: 7\u00A0+\u00A08\u00A0=\u00A015",
                $"15 ใส่{Z}ใน{Z}หลัก{Z}เดียว{Z}ไม่{Z}ได้ เขียน 5 ที่{Z}หลัก{Z}หน่วย แล้ว{Z}ทด 1 ไป{Z}ที่{Z}หลัก{Z}สิบ",
                $"ต่อ{Z}ไป{Z}ที่{Z}หลัก{Z}สิบ: ตัว{Z}ทด 1\u00A0+\u00A04\u00A0+\u00A03\u00A0=\u00A08 เขียน 8 ที่{Z}หลัก{Z}สิบ",
                $"เสร็จ{Z}แล้ว! 47\u00A0+\u00A038\u00A0=\u00A085",
                $"ใน{Z}เกม แตะ{Z}ที่{Z}หลัก{Z}เพื่อ{Z}เขียน{Z}ตัว{Z}ทด แตะ{Z}ปุ่ม{Z}ตัวเลข{Z}เพื่อ{Z}ใส่{Z}คำตอบ แล้ว{Z}แตะ \"ตรวจ\"",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void From_the_menu_the_page_works_the_sum_a_step_at_a_time_by_keys_and_closes_back_to_the_menu(int language, string[] words)
    {
        using var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun, language);
        HeadlessHost host = menu.Host;
        host.RunFor(0.5f);
        TabWalk.Press(host, "BtnHowToPlay");
        host.RunFor(0.5f);
        HowToPlayUI page = host.FindComponent<HowToPlayUI>("HowToPlay")!;
        Assert.Equal(GameState.HowToPlay, Vars.GameState);
        Assert.Equal(language == 36 ? $"วิธี{Z}เล่น" : "How to play", host.LabelText("HowToPlay/Title"));
        Assert.Equal(language == 36 ? "หลักหน่วย" : "units", host.LabelText("HowToPlay/SumCard/Sum/TxtColumnName0"));
        Assert.Equal(language == 36 ? "หลักสิบ" : "tens", host.LabelText("HowToPlay/SumCard/Sum/TxtColumnName1"));
        // The keyboard starts on Next.
        Assert.Equal("BtnStepNext", EventSystem.Current.SelectedNode!.Name);

        // What the sum shows at each step: the lit column, the carry above the tens, the answer so far.
        (int? Column, bool Carry, string Answer)[] sum =
        [
            (null, false, ""), (0, false, ""), (0, true, "5"), (1, true, "85"), (null, true, "85"), (null, true, "85"),
        ];
        for (int step = 0; step < words.Length; step++)
        {
            Assert.Equal(step, page.Step);
            Assert.Equal(words[step], page.txtStep.Text);
            Assert.Equal(language == 36 ? $"ขั้น{Z}ที่ {step + 1} จาก 6" : $"Step {step + 1} of 6", page.txtCount.Text);
            Assert.Equal(sum[step].Column, page.sum.HighlightedColumn);
            Assert.Equal(sum[step].Carry, page.sum.carry.Node.ActiveInHierarchy);
            string answer = (page.sum.answerTens.Node.ActiveInHierarchy ? page.sum.answerTens.Text : "")
                + (page.sum.answerUnits.Node.ActiveInHierarchy ? page.sum.answerUnits.Text : "");
            Assert.Equal(sum[step].Answer, answer);
            // Every other step by the arrow key, the rest by Space on the focused Next.
            if (step < words.Length - 1)
            {
                host.PressKey(step % 2 == 0 ? KeyCode.RightArrow : KeyCode.Space);
            }
        }

        // On the last step Next is locked and the focus has moved on to Close; Left goes back.
        Assert.Equal(5, page.Step);
        Assert.False(page.btnNext.Interactable);
        Assert.Equal("BtnClose", EventSystem.Current.SelectedNode!.Name);
        host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(4, page.Step);

        // Escape closes the page only: no quit question on the menu under it.
        host.PressKey(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.Null(host.Find("HowToPlay"));
        Assert.Equal(GameState.MainMenu, Vars.GameState);
        Assert.False(MessageBox.isShowing);
        Assert.Equal("BtnHowToPlay", EventSystem.Current.SelectedNode!.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void From_the_pause_panel_the_page_covers_the_game_and_gives_back_the_paused_game()
    {
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.TwoDigit, totalQuestion = 3 });
        HeadlessHost host = player.Host;
        player.WaitForPlaying();
        host.PressKey(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.True(host.Click("GameCanvas/PauseUI/Window/BtnHowToPlay"));
        host.RunFor(0.5f);
        Assert.NotNull(host.Find("HowToPlay"));
        Assert.Equal(GameState.HowToPlay, Vars.GameState);

        // Taps on the page reach only the page: the pause panel's buttons under it are out of reach.
        Assert.False(host.Click("GameCanvas/PauseUI/Window/BtnResume"));
        Assert.True(host.Click("HowToPlay/BtnStepNext"));
        Assert.Equal(1, host.FindComponent<HowToPlayUI>("HowToPlay")!.Step);

        Assert.True(host.Click("HowToPlay/BtnClose"));
        host.RunFor(0.5f);
        Assert.Null(host.Find("HowToPlay"));
        Assert.Equal(GameState.Pause, Vars.GameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(player.IsShowing("PauseUI"));
        Assert.Empty(host.Errors);
    }
}
