using System.Globalization;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The result of a game: the score coloured and voiced by its band, and the game's figures.</summary>
public sealed class ScoreUI : BaseUI
{
    public const int HighBand = 75;
    public const int MediumBand = 50;

    public GameManager gameManager = null!;
    public Label txtScore = null!;
    public Label txtCorrectAndIncorrect = null!;
    public Label txtTime = null!;
    public Label txtTimePerQuestion = null!;
    public Label txtFastestAns = null!;
    public Label txtSlowestAns = null!;

    /// <summary>A line under the score that says the band in words, so colour is never the only sign.</summary>
    public Label? txtBand;

    /// <summary>"Practise the ones I missed": there only when the game had wrong answers.</summary>
    public Button? btnRetryMissed;

    public ColorGradient colorLowScore = null!;
    public ColorGradient colorMediumScore = null!;
    public ColorGradient colorHighScore = null!;
    public AudioClip? sndScore1;
    public AudioClip? sndScore2;
    public AudioClip? sndScore3;
    public AudioClip? sndClap;
    public int percent;
    public AudioClip? currentSndScore;

    /// <summary>Fills the labels from the game just ended and chooses its band.</summary>
    public void Setup()
    {
        int c = gameManager.correctCount;
        int w = gameManager.incorrectCount;
        int q = gameManager.questionNum;
        CultureInfo inv = CultureInfo.InvariantCulture;

        // Padded to the digits of the total, the score keeps its width as it grows.
        txtScore.Text = NumberText.GetNumberString(c.ToString(inv), Utils.CountNumberOfDigits(q)) + " / " + q.ToString(inv);
        float ratio = w > 0 ? (float)c / w : c;
        txtCorrectAndIncorrect.Text = string.Format(inv, "{0} / {1} ({2})", c, w, ratio.ToString("N2", inv));

        float total = gameManager.totalTimeUsed;
        txtTime.Text = Utils.GetTimeStringFromSecond(total, true);
        txtTimePerQuestion.Text = Utils.GetTimeStringFromSecond(total / q, true);
        txtFastestAns.Text = Utils.GetTimeStringFromSecond(gameManager.fastestTimeUsed, true);
        txtSlowestAns.Text = Utils.GetTimeStringFromSecond(gameManager.slowestTimeUsed, true);

        percent = (int)MathF.Round((float)c / q * 100f, MidpointRounding.ToEven);
        string bandKey;
        if (percent >= HighBand)
        {
            txtScore.ColorGradient = colorHighScore;
            currentSndScore = sndScore3;
            bandKey = "ScoreBandHigh";
        }
        else if (percent >= MediumBand)
        {
            txtScore.ColorGradient = colorMediumScore;
            currentSndScore = sndScore2;
            bandKey = "ScoreBandMedium";
        }
        else
        {
            txtScore.ColorGradient = colorLowScore;
            currentSndScore = sndScore1;
            bandKey = "ScoreBandLow";
        }

        if (txtBand != null)
        {
            txtBand.Text = Localization.GetTranslation(bandKey);
        }

        btnRetryMissed?.Node.SetActive(gameManager.missedQuestions.Count > 0);
    }

    /// <summary>The band's sound and the applause, together.</summary>
    public void PlayScoreSFX()
    {
        AudioManager.PlaySfx(currentSndScore, 1f, 1f);
        AudioManager.PlaySfx(sndClap, 1f, 1f);
    }
}
