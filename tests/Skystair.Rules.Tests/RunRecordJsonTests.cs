/*
 * Checks that a run written as JSON reads back with the same values, and that malformed input
 * returns false with a one-line reason instead of throwing. Long plays a run through RunPlayer and
 * fills in the descriptive fields; the text tests damage one place in its written form. Replaying
 * the copy with RunCheck ties the format to the rules: a tap that lost bits could no longer match.
 */
using System.Text;

namespace Skystair.Rules.Tests;

public sealed class RunRecordJsonTests
{
    /// <summary>
    /// Offsets of 0 and 0.04 lie inside the snap range, so the run reaches the requested number of
    /// tiles without a cut.
    /// </summary>
    private static RunRecord Long(int tiles)
    {
        var run = RunPlayer.Play(21, Enumerable.Range(0, tiles).Select(i => i % 5 == 2 ? 0.04f : 0f));
        return RunPlayer.RecordOf(run) with
        {
            RunId = "r-1",
            Player = "Ann \u202e",
            Skin = 3,
            Flag = 2,
            PlayedAt = new DateTimeOffset(2027, 1, 2, 13, 0, 0, TimeSpan.Zero),
        };
    }

    [Fact]
    public void A_run_reads_back_to_the_same_bits_and_still_reproduces()
    {
        var record = Long(200);
        var bytes = RunRecordJson.Write(record);
        Assert.True(RunRecordJson.TryRead(bytes, out var back, out var error), error);
        Assert.Equal(record.Taps, back.Taps);
        // Generated record equality compares a list member by reference, so the expected record
        // takes over back's list once the contents have been compared.
        Assert.Equal(record with { Taps = back.Taps }, back);
        Assert.True(RunCheck.Replay(back).Reproduced);
        // A few KB for 200 tiles.
        Assert.InRange(bytes.Length, 1_000, 10_000);
    }

    [Theory]
    [InlineData("[]", "object")]
    [InlineData("{\"format\": 2}", "format 2")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"xyz\"}", "seed")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"1\", \"skin\": -1, \"flag\": 0, \"score\": 0, \"taps\": []}", "skin")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"1\", \"skin\": 0, \"flag\": 0, \"score\": 0, \"taps\": [[1]]}", "tap 0")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"1\", \"skin\": 0, \"flag\": 0, \"score\": 0, \"taps\": [[1, \"2\"]]}", "tap 0")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"1\", \"skin\": 0, \"flag\": 0, \"score\": 0}", "taps")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"1\", \"skin\": 0, \"flag\": 0, \"score\": 0, \"continue\": \"no\", \"taps\": []}", "continue")]
    [InlineData("{\"format\": 1,", "not JSON")]
    [InlineData("{\"format\": 1, \"rules\": 1, \"game\": \"x\", \"seed\": \"1\", \"skin\": 0, \"flag\": 0, \"score\": 0, \"taps\": [[[[[1]]]]]}", "")]
    public void What_is_not_a_replay_is_refused_with_a_reason(string json, string reason)
    {
        Assert.False(RunRecordJson.TryRead(Encoding.UTF8.GetBytes(json), out _, out var error));
        Assert.Contains(reason, error);
        // The reason must stay on one line even when it carries the JSON parser's own message.
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("player", new byte[] { 0x54, 0xFC, 0x74 })]
    [InlineData("game", new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData("runId", new byte[] { 0xC3 })]
    [InlineData("player", new byte[] { 0x5C, 0x75, 0x64, 0x38, 0x30, 0x30 })]
    [InlineData("playedAt", new byte[] { 0x5C, 0x75, 0x64, 0x63, 0x30, 0x30, 0x78 })]
    public void A_text_that_is_not_unicode_is_refused_as_that_fields_bad_value(string field, byte[] inside)
    {
        // Found by the fuzzing run: bytes that are not UTF-8, or an escaped lone surrogate, inside a string threw.
        var good = Encoding.UTF8.GetString(RunRecordJson.Write(Long(3)));
        var marker = $"\"{field}\":\"";
        var at = good.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        // A missing field makes IndexOf return −1, which leaves the position one below the
        // marker's length; this stops the test before it splices at a wrong place.
        Assert.True(at >= marker.Length, good);
        // Keeps the text up to the value's opening quote, inserts the raw bytes and resumes at the
        // closing quote. The splice works on bytes because encoding a string would replace an
        // invalid sequence.
        var bytes = Encoding.UTF8.GetBytes(good[..at]).Concat(inside).Concat(Encoding.UTF8.GetBytes(good[good.IndexOf('"', at)..])).ToArray();

        Assert.False(RunRecordJson.TryRead(bytes, out _, out var error));
        Assert.Equal($"\"{field}\" is not valid Unicode text", error);
    }

    [Fact]
    public void A_members_name_holding_a_lone_surrogate_is_refused_with_a_reason()
    {
        // Found by the long fuzzing run: looking up "seed" compares names, and this one cannot be made a text.
        var good = Encoding.UTF8.GetString(RunRecordJson.Write(Long(3)));
        // The doubled backslashes write the surrogates as JSON escapes, so the bytes are plain
        // ASCII and the problem appears only when the name is unescaped.
        var bytes = Encoding.UTF8.GetBytes(good.Replace("\"daily\"", "\"\\udc00\\ud800\"", StringComparison.Ordinal));

        Assert.False(RunRecordJson.TryRead(bytes, out _, out var error));
        Assert.Equal("a member's name is not valid Unicode text", error);
    }

    [Fact]
    public void An_oversized_file_is_refused_unread()
    {
        var huge = new byte[RunRecordJson.MaximumBytes + 1];
        Assert.False(RunRecordJson.TryRead(huge, out _, out var error));
        Assert.Contains("at most", error);
    }
}
