/*
 * Opens the custom setup scene in a menu host whose data folder may first receive a
 * "lasthistory.dat", written from a rule or from raw bytes. The tests then read the dropdowns and
 * fields through small accessors and drive the screen through Menu. StoredRule reads the same file
 * back, so a test can compare what is shown with what was saved. Dispose ends the host, so each
 * test holds the fixture in a using.
 */
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Screens.SelectCustomGame;

/// <summary>The custom setup opened on a data folder that holds the given last rule, or none.</summary>
public sealed class CustomGameFixture : IDisposable
{
    public CustomGameFixture(BaseRule? stored = null, byte[]? storedBytes = null)
    {
        // A rule takes precedence over raw bytes. With neither, no file is written and the setup
        // opens as on a first run.
        Menu = new MenuHost(GameScenes.SelectCustomGame, folder =>
        {
            string path = Path.Combine(folder, "lasthistory.dat");
            if (stored != null)
            {
                FileManager.SaveData(path, stored);
            }
            else if (storedBytes != null)
            {
                File.WriteAllBytes(path, storedBytes);
            }
        });
        Ui = Menu.Screen<SelectCustomGameUI>(GameScenes.SelectCustomGame);
    }

    public MenuHost Menu { get; }

    public SelectCustomGameUI Ui { get; }

    /// <summary>
    /// Each read builds a new rule, so a test may change its copy without touching another test's.
    /// </summary>
    public static BaseRule TwoDigitMinusEasy => new()
    {
        ruleType = RuleType.TwoDigit,
        operatorType = OperatorType.Minus,
        difficulty = DifficultyType.Easy,
    };

    public static BaseRule OddCustom => new()
    {
        ruleType = RuleType.Custom,
        operatorType = OperatorType.Minus,
        difficulty = DifficultyType.Easy,
        numMin = 40,
        numMax = 650,
        endGameType = EndGameType.GameTimeLimit,
        totalQuestion = 7,
        gameTimeLimit = 90,
        questionTimeLimit = 15,
        gameoverWhenIncorrect = true,
    };

    public RuleType Preset => (RuleType)Ui.drpPreset.selectedData!.value!;

    /// <summary>
    /// The last arm serves Difficulty, and a name added without an arm of its own would also read
    /// the difficulty.
    /// </summary>
    public object? Value(QmDropdownName name) => name switch
    {
        QmDropdownName.HigherMax => Ui.drpHigherMax.selectedData!.value,
        QmDropdownName.EndGameType => Ui.drpEndGameType.selectedData!.value,
        QmDropdownName.GameOver => Ui.drpGameOverWhenIncorrect.selectedData!.value,
        QmDropdownName.Operator => Ui.drpOperator.selectedData!.value,
        _ => Ui.drpDifficult.selectedData!.value,
    };

    public (string Min, string Max) Bounds => (Ui.txtNumMin.Text, Ui.txtNumMax.Text);

    /// <summary>
    /// A misspelt name does not fail here: it gives the question time limit field.
    /// </summary>
    public InputField Field(string name) => name switch
    {
        "min" => Ui.txtNumMin,
        "max" => Ui.txtNumMax,
        "total" => Ui.txtTotalQuestion,
        "gameTime" => Ui.txtGameTimeLimit,
        _ => Ui.txtQuestionTimeLimit,
    };

    public BaseRule? StoredRule() => FileManager.LoadData<BaseRule>(Menu.File("lasthistory.dat"));

    public void Dispose() => Menu.Dispose();

    public enum QmDropdownName
    {
        Difficulty,
        HigherMax,
        EndGameType,
        GameOver,
        Operator,
    }
}
