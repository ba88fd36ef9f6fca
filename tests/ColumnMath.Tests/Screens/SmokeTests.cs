/*
 * Opens each of three menu scenes, runs it for one second and expects the host to have recorded no
 * errors.
 */
namespace ColumnMath.Tests.Screens;

[Collection("Statics")]
public sealed class SmokeTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("SelectNormalGame")]
    [InlineData("SelectCustomGame")]
    public void Opens_without_errors(string scene)
    {
        using var menu = new MenuHost(scene);
        menu.Host.RunFor(1f);
        Assert.Empty(menu.Host.Errors);
    }
}
