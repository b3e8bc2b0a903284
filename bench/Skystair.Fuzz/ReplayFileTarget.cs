/*
 * Checks the replay reader by a round trip: bytes that are accepted become a record, which is
 * written, read again and written once more. The two written forms must match. Seeds come from the
 * real writer, so mutations start from files of the right shape.
 */
using System.Text;
using Skystair.Rules;
using Skystair.TestKit;

namespace Skystair.Fuzz;

/// <summary>
/// The replay file reader. Documented outcomes: false with a one-line reason, or true with a record that
/// writes and reads back to the same bytes. Anything else, an exception escaping included, is a finding.
/// </summary>
public sealed class ReplayFileTarget : IFuzzTarget
{
    public string Name => "replay file";

    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        RunRecordJson.Write(GenuineRun.Play(new RunSeed(5), null, 3)),
        RunRecordJson.Write(GenuineRun.Play(new RunSeed(0xab), "run-1", 12, firstRun: true)),
        RunRecordJson.Write(GenuineRun.Play(new RunSeed(77), null, 4, goodTapsAfterContinue: 2)),
        Encoding.UTF8.GetBytes("{}"),
    ];

    /// <summary>
    /// Several numbers sit just past a type's range: 4294967296 is one more than a uint holds,
    /// 9223372036854775808 one more than a long, and 3.4028235e39 about ten times the largest
    /// float. The lone surrogates are spelled as JSON escapes, so they survive the mutator's UTF-8
    /// encoding and reach the reader's unescaping.
    /// </summary>
    public IReadOnlyList<string> Tokens { get; } =
    [
        "{", "}", "[", "]", "\"", ":", ",", " ", "\t", "\n", "null", "true", "false", "0", "-0", "1", "-1", "0.5",
        "1e400", "-1e400", "1e-400", "NaN", "Infinity", "9223372036854775808", "-9223372036854775809", "4294967296",
        "3.4028235e39", "00", "01", "1.", ".5", "\"\\ud800\"", "\"\\udc00\\ud800\"", "\"\\u0000\"", "\"\\\"", "\"a\\",
        "\"format\":", "\"rules\":", "\"seed\":", "\"taps\":", "\"continue\":", "\"score\":", "\"runId\":", "\"player\":",
        "[[0,0]]", "[[1e308,1]]", "[[-1,0.5]]", "[[0,0,0]]", "[0,0]", "\"0000000000000000\"", "\"ffffffffffffffff\"",
        "\"2027-01-02T12:00:00Z\"", "\"9999-12-31T23:59:59+14:00\"", "\uFEFF", "\u00e9", "\U0001F600",
    ];

    public bool Check(byte[] input)
    {
        if (!RunRecordJson.TryRead(input, out var record, out var error))
        {
            // A refusal still has to explain itself on one line, so an empty reason or a line
            // break counts as a finding.
            if (string.IsNullOrWhiteSpace(error) || error.Contains('\n') || error.Contains('\r'))
                throw new FuzzFinding($"a refusal without a one-line reason: '{error}'");
            return false;
        }
        var written = RunRecordJson.Write(record);
        if (!RunRecordJson.TryRead(written, out var again, out var reread))
            throw new FuzzFinding($"a record read is written as a file the reader refuses: {reread}");
        // The comparison is with the first written form, not with the input: an accepted file with
        // extra spaces may be written differently from how it came and still pass.
        if (!written.AsSpan().SequenceEqual(RunRecordJson.Write(again)))
            throw new FuzzFinding("a record read and written does not read back the same");
        return true;
    }
}
