using System.Text;
using System.Text.Json;

namespace Skystair.Rules.Tests;

/// <summary>
/// The file reader parses a whole document in place and only falls back to reading one value from the start;
/// for every input its answer is the answer of reading that one value, as the reader did before.
/// </summary>
public sealed class RunRecordJsonReadPathTests
{
    public static TheoryData<string> Files()
    {
        var run = RunPlayer.Play(5, Enumerable.Range(0, 60).Select(i => i % 4 == 1 ? 0.3f : 0.01f), continueAtMiss: true);
        var file = Encoding.UTF8.GetString(RunRecordJson.Write(RunPlayer.RecordOf(run)));
        return new TheoryData<string>
        {
            file,
            "  \n" + file + " \t\n",
            file + " trailing words",
            file + "{}",
            file.Replace("\"taps\":[", "\"taps\":[[[[1]]],"),
            file[..^3],
            "",
            "null",
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_reader_answers_as_reading_the_first_value_does(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var read = RunRecordJson.TryRead(bytes, out var record, out var error);
        var (expectedRead, expected, expectedError) = FirstValue(bytes);
        Assert.Equal(expectedRead, read);
        Assert.Equal(expectedError, error);
        Assert.Equal(expected?.Taps, record?.Taps);
        Assert.Equal(expected, expected is null ? null : record! with { Taps = expected.Taps });
    }

    private static (bool, RunRecord?, string?) FirstValue(byte[] bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var read = RunRecordJson.TryRead(doc.RootElement, out var record, out var error);
            return (read, record, error);
        }
        catch (JsonException e)
        {
            return (false, null, "not JSON: " + e.Message.ReplaceLineEndings(" "));
        }
    }
}
