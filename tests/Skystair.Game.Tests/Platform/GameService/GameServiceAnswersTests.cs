using System.Text;
using Skystair.Contracts;
using Skystair.Platform.GameService;

namespace Skystair.Game.Tests.Platform.GameService;

/// <summary>The game's reading of the service's answers, on answers the fuzzer found a reader throwing on or letting through.</summary>
public sealed class GameServiceAnswersTests
{
    [Theory]
    [InlineData("""{"scores":[null,{"playerId":"p-1","rank":1,"score":9}],"me":null}""")]
    [InlineData("""{"scores":[{"rank":1,"score":5},{"playerId":"p-1","rank":1,"score":9}]}""")]
    [InlineData("""{"scores":[{"playerId":"p-1","rank":-4,"score":9},{"playerId":null}]}""")]
    public void Top_list_rows_without_a_player_are_dropped_and_ranks_start_at_0(string answer)
    {
        var data = GameServiceAnswers.Scores(GameServiceAnswers.Parse<TopScoresResponse>(Encoding.UTF8.GetBytes(answer), out var problem), "me");

        Assert.Null(problem);
        var row = Assert.Single(data!.Scores);
        Assert.Equal("p-1", row.UserId);
        Assert.InRange(row.Rank, 0, 1);
    }

    [Theory]
    [InlineData(new byte[] { 0x7b, 0x22, 0x64, 0x65, 0x74, 0x61, 0x69, 0x6c, 0x22, 0x3a, 0x22, 0xae, 0x22, 0x7d }, "HTTP 422")] // {"detail":"<invalid UTF-8>"}
    [InlineData(new byte[] { 0x7b, 0x22, 0x64, 0x65, 0x74, 0x61, 0x69, 0x6c, 0x22, 0x3a, 0x22, 0x5c, 0x75, 0x64, 0x38, 0x30, 0x30, 0x22, 0x7d }, "HTTP 422")] // {"detail":"\ud800"}
    [InlineData(new byte[] { 0x7b, 0x22, 0x64, 0x65, 0x74, 0x61, 0x69, 0x6c, 0x22, 0x3a, 0x22, 0x61, 0x5c, 0x6e, 0x62, 0x22, 0x7d }, "a b")] // {"detail":"a\nb"}
    [InlineData(new byte[] { 0x7b, 0x22, 0x5c, 0x75, 0x64, 0x38, 0x30, 0x30, 0x2a, 0x22, 0x3a, 0x22, 0x78, 0x22, 0x7d }, "HTTP 422")] // {"\ud800*":"x"}: looking for the detail reads a name that is no text
    public void A_refused_runs_reason_is_one_printable_line_or_the_status(byte[] body, string reason)
    {
        var result = GameServiceAnswers.RunReport(422, true, body, "HTTP 422");

        Assert.False(result!.Accepted);
        Assert.Equal(reason, result.Reason);
    }
}
