using System.Collections;
using ColumnMath.Engine.Audio;
using ColumnMath.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The short banner at the end of a game; it hides itself when its clip has played.</summary>
public sealed class FinishUI : BaseUI
{
    public AudioClip? sndFinish;

    public override void Show()
    {
        base.Show();
        PlayShowAnimation();
        StartRoutine(AutoHide());
        AudioManager.PlaySfx(sndFinish, 1f, 1f);
    }

    private IEnumerator AutoHide()
    {
        while (IsPlayingAnimation())
        {
            yield return null;
        }

        Hide();
    }
}
