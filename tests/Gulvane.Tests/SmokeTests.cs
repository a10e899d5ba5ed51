/*
 * Passes whenever the test project builds and the runner can load it.
 */
namespace Gulvane.Tests;

public class SmokeTests
{
    [Fact]
    public void BuildsAndRuns() => Assert.True(true);
}
