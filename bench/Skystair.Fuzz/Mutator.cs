using System.Text;

namespace Skystair.Fuzz;

/// <summary>
/// A seeded mutator of our own: from seed inputs it makes new ones by flipping, inserting, deleting and
/// repeating bytes and by splicing in tokens that parsers are known to choke on. The same seed makes the same
/// inputs, so a finding is reproduced by its seed and index alone.
/// </summary>
public sealed class Mutator(int seed, IReadOnlyList<byte[]> seeds, IReadOnlyList<string> tokens)
{
    private readonly Random _random = new(seed);
    private readonly byte[][] _tokens = tokens.Select(Encoding.UTF8.GetBytes).ToArray();

    /// <summary>The next input: one of the seeds with 1 to 8 mutations stacked on it.</summary>
    public byte[] Next()
    {
        var input = new List<byte>(seeds[_random.Next(seeds.Count)]);
        var count = 1 + _random.Next(8);
        for (var i = 0; i < count; i++) Mutate(input);
        return input.ToArray();
    }

    private void Mutate(List<byte> input)
    {
        var at = input.Count == 0 ? 0 : _random.Next(input.Count + 1);
        switch (_random.Next(7))
        {
            case 0 when input.Count > 0:
                input[Math.Min(at, input.Count - 1)] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                input.Insert(at, (byte)_random.Next(256));
                break;
            case 2 when input.Count > 0:
                input.RemoveRange(Math.Min(at, input.Count - 1), Math.Min(1 + _random.Next(16), input.Count - Math.Min(at, input.Count - 1)));
                break;
            case 3:
                input.InsertRange(at, _tokens[_random.Next(_tokens.Length)]);
                break;
            case 4 when input.Count > 0:
                // A stretch repeated: long numbers, long strings, deep nesting.
                var start = Math.Min(at, input.Count - 1);
                var piece = input.GetRange(start, Math.Min(1 + _random.Next(8), input.Count - start));
                for (var n = _random.Next(1, 64); n > 0; n--) input.InsertRange(start, piece);
                break;
            case 5:
                input.RemoveRange(at, input.Count - at);
                break;
            default:
                // A token in place of what was there: a value swapped for a hostile one.
                var end = Math.Min(input.Count, at + _random.Next(1, 12));
                input.RemoveRange(at, end - at);
                input.InsertRange(at, _tokens[_random.Next(_tokens.Length)]);
                break;
        }
    }
}
