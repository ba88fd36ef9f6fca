using System.Collections;
using System.Globalization;
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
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
    public const string StarClip = "Pop";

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

    /// <summary>The reward: the stars won (one to three, by band) pop into their places with the band's sound.</summary>
    public Node[] earnedStars = [];

    public int starCount;

    /// <summary>Time between one star popping in and the next.</summary>
    public float starStagger = 0.18f;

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
            starCount = 3;
        }
        else if (percent >= MediumBand)
        {
            txtScore.ColorGradient = colorMediumScore;
            currentSndScore = sndScore2;
            bandKey = "ScoreBandMedium";
            starCount = 2;
        }
        else
        {
            txtScore.ColorGradient = colorLowScore;
            currentSndScore = sndScore1;
            bandKey = "ScoreBandLow";
            starCount = 1;
        }

        // A star is for something done right: a game with no right answer earns none.
        if (c == 0)
        {
            starCount = 0;
        }

        if (txtBand != null)
        {
            txtBand.Text = Localization.GetTranslation(bandKey);
        }

        // The stars wait, out of sight, for the score screen to sound.
        foreach (Node star in earnedStars)
        {
            star.GetComponent<Animation>()?.Stop();
            star.RectTransform.LocalScale = Vector2.Zero;
            star.SetActive(false);
        }

        btnRetryMissed?.Node.SetActive(gameManager.missedQuestions.Count > 0);
    }

    /// <summary>The band's sound and the applause, together.</summary>
    public void PlayScoreSFX()
    {
        AudioManager.PlaySfx(currentSndScore, 1f, 1f);
        AudioManager.PlaySfx(sndClap, 1f, 1f);
        StartRoutine(PopStars());
    }

    private IEnumerator PopStars()
    {
        var gap = new WaitForSeconds(starStagger);
        for (int i = 0; i < Math.Min(starCount, earnedStars.Length); i++)
        {
            if (i > 0)
            {
                yield return gap;
            }

            earnedStars[i].SetActive(true);
            earnedStars[i].GetComponent<Animation>()?.Play(StarClip);
        }
    }
}
