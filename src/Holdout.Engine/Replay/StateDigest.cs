using System.Numerics;

namespace Holdout.Engine.Replay;

/// <summary>One part of a state checksum: a digest of values folded in order, and how many there were.</summary>
public sealed class StateDigest
{
    private const uint Start = 2166136261;

    /// <summary>The digest so far.</summary>
    public uint Hash { get; private set; } = Start;

    /// <summary>How many items were added (zombies, weapons); a difference in it says the most.</summary>
    public int Count { get; private set; }

    /// <summary>Starts afresh.</summary>
    public void Reset()
    {
        Hash = Start;
        Count = 0;
    }

    /// <summary>Counts one item (a zombie, a weapon) of the part.</summary>
    public void Item() => Count++;

    /// <summary>Folds in a whole number.</summary>
    public void Add(int value)
    {
        uint h = Hash;
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * 16777619;
        }

        Hash = h;
    }

    /// <summary>Folds in a long.</summary>
    public void Add(long value)
    {
        Add(unchecked((int)value));
        Add(unchecked((int)(value >> 32)));
    }

    /// <summary>Folds in a float, exactly (its bits).</summary>
    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    /// <summary>Folds in a flag.</summary>
    public void Add(bool value) => Add(value ? 1 : 0);

    /// <summary>Folds in a position.</summary>
    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }
}
