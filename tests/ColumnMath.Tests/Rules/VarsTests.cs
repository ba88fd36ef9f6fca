/*
 * Checks the static Vars: the game state with its predecessor, the file paths and the values at
 * the start of a run. Writing GameState moves the old value to RecentGameState only if the state
 * really changes, and the credits rely on this to find their way back. As all of it is static,
 * Vars.Reset runs before and after each test, through the constructor and Dispose.
 */
using ColumnMath.Engine;

namespace ColumnMath.Tests.Rules;

[Collection("Statics")]
public sealed class VarsTests : IDisposable
{
    public VarsTests() => Vars.Reset();

    /// <summary>
    /// Leaves no state behind for the other classes of the collection.
    /// </summary>
    public void Dispose() => Vars.Reset();

    /// <summary>
    /// In the fifth row the recent state goes from None to InGame to Pause, and the repeated InGame
    /// at the end leaves it at Pause.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameState.MainMenu }, GameState.MainMenu, GameState.None)]
    [InlineData(new[] { GameState.MainMenu, GameState.MainMenu }, GameState.MainMenu, GameState.None)]
    [InlineData(new[] { GameState.MainMenu, GameState.SelectNormalGame, GameState.SelectNormalGame }, GameState.SelectNormalGame, GameState.MainMenu)]
    [InlineData(new[] { GameState.MainMenu, GameState.Option, GameState.Credit }, GameState.Credit, GameState.Option)]
    [InlineData(new[] { GameState.InGame, GameState.Pause, GameState.InGame, GameState.InGame }, GameState.InGame, GameState.Pause)]
    [InlineData(new[] { GameState.None }, GameState.None, GameState.None)]
    public void Only_a_real_change_moves_the_recent_state(GameState[] writes, GameState current, GameState recent)
    {
        foreach (GameState state in writes)
        {
            Vars.GameState = state;
        }

        Assert.Equal((current, recent), (Vars.GameState, Vars.RecentGameState));
    }

    // The credits, opened from the options, return to whatever state came before them.
    [Fact]
    public void Closing_the_credits_returns_to_the_options()
    {
        Vars.GameState = GameState.MainMenu;
        Vars.GameState = GameState.Option;
        Vars.GameState = GameState.Credit; // requested by the options' button
        Vars.GameState = GameState.Credit; // the credits show
        // The right side is read before the write, so it still yields Option. Had the second
        // Credit counted as a change, the recent state would be Credit and the screen would return
        // to itself.
        Vars.GameState = Vars.RecentGameState; // the credits hide

        Assert.Equal(GameState.Option, Vars.GameState);
    }

    /// <summary>
    /// With or without a slash at its end, the folder yields a documentPath with exactly one.
    /// </summary>
    [Theory]
    [InlineData("/tmp/cm-data")]
    [InlineData("/tmp/cm-data/")]
    public void File_paths_are_built_on_the_data_folder(string folder)
    {
        string saved = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = folder;
            // Comes after the folder is changed, since the constructor's Reset ran with the
            // earlier one.
            Vars.Reset();
            Assert.Equal("/tmp/cm-data/", Vars.documentPath);
            Assert.Equal(
                ["/tmp/cm-data/consent.dat", "/tmp/cm-data/gamevers.dat", "/tmp/cm-data/setting.dat", "/tmp/cm-data/lasthistory.dat", "/tmp/cm-data/data.dat"],
                new[] { Vars.consentDataPath, Vars.gameversPath, Vars.settingPath, Vars.lastHistoryPath, Vars.gameDataPath });
        }
        finally
        {
            // Put back even if an assertion fails; Dispose runs afterwards and resets Vars with
            // the saved folder in place.
            Application.PersistentDataPath = saved;
        }
    }

    [Fact]
    public void Reset_brings_back_the_start_of_a_run()
    {
        // These values differ from the starting ones, so that Reset has something to undo.
        Vars.GameState = GameState.Statistics;
        Vars.selectOperator = ColumnMath.Rules.OperatorType.Minus;
        Vars.isFirstPlay = true;
        Vars.isServicesInited = true;

        Vars.Reset();

        Assert.Equal((GameState.None, GameState.None), (Vars.GameState, Vars.RecentGameState));
        Assert.Equal(ColumnMath.Rules.OperatorType.Plus, Vars.selectOperator);
        Assert.False(Vars.isFirstPlay || Vars.isServicesInited || Vars.isServicesIniting);
        Assert.Equal(300f, Vars.maxShowRateUsCountdown);
        Assert.Equal("production", Vars.analyticsEnvironmentName);
    }
}
