/*
 * Checks that the build's version string splits at the plus sign into a version and a short
 * commit.
 */
using Longshot.Game;

namespace Longshot.Content.Tests.Packaging;

public sealed class VersionTests
{
    /// <summary>
    /// The long hash is cut to 12 characters and a shorter suffix is kept whole. Nothing after the
    /// plus gives no commit, and no string at all gives 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+479629ac6026abcdef0123456789abcdef012345", "0.1.0", "479629ac6026")]
    [InlineData("0.1.0", "0.1.0", null)]
    [InlineData("1.2.0-beta.2+local-build", "1.2.0-beta.2", "local-build")]
    [InlineData("2.0.0+", "2.0.0", null)]
    [InlineData(null, "0.0.0", null)]
    [InlineData("", "0.0.0", null)]
    public void The_build_version_splits_into_the_version_and_a_short_commit(string? informational, string version, string? commit) =>
        Assert.Equal((version, commit), GameInfo.Split(informational));

    [Fact]
    public void The_running_build_reports_a_plain_version()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", GameInfo.Version);
        Assert.DoesNotContain("+", GameInfo.Version);
        Assert.StartsWith("longshot " + GameInfo.Version, GameInfo.VersionLine);
    }
}
