namespace Skystair.Fuzz;

/// <summary>One reader under fuzzing: its seed inputs, the tokens worth splicing in, and the check of one input's outcome.</summary>
public interface IFuzzTarget
{
    string Name { get; }

    IReadOnlyList<byte[]> Seeds { get; }

    IReadOnlyList<string> Tokens { get; }

    /// <summary>True when the input was taken, false when it was refused; throws <see cref="FuzzFinding"/> when the outcome is not a documented one.</summary>
    bool Check(byte[] input);
}
