using System.Text.RegularExpressions;
using Skystair.Platform.Hosting;

namespace Skystair.Game.Tests.Platform.Hosting;

public sealed class BuildInfoTests
{
    [Theory]
    [InlineData("1.0.0+57bd1e0eb9be7b8163c2cb31e4fed2b09b569cd2", "1.0.0", "57bd1e0e")]
    [InlineData("2.1.0-beta+abc", "2.1.0-beta", "abc")]
    [InlineData("1.0.0", "1.0.0", "unknown")]
    [InlineData("1.0.0+", "1.0.0", "unknown")]
    public void The_informational_version_splits_into_version_and_commit(string informational, string version, string commit) =>
        Assert.Equal((version, commit), BuildInfo.Split(informational));

    [Fact]
    public void The_line_names_the_game_its_commit_the_runtime_and_the_system()
    {
        Assert.Matches(new Regex(@"^Skystair \S+ \(commit ([0-9a-f]{8}|unknown)\) \.NET \d+\.\d+\.\d+ .+ \S+$"), BuildInfo.Line);
        Assert.Contains(Environment.Version.ToString(), BuildInfo.Line);
        Assert.DoesNotContain('\n', BuildInfo.Line);
    }
}
