/*
 * Skips the test when DISPLAY is unset or empty, so the report shows why.
 */
namespace ColumnMath.Desktop.Tests;

public class DisplayTests
{
    [Fact]
    public void Needs_a_display()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: window tests need one (run under xvfb-run)");
        Assert.True(true);
    }
}
