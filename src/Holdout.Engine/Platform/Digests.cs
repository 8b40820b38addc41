using System.Buffers.Binary;
using System.Numerics;

namespace Holdout.Engine.Platform;

/// <summary>
/// MD5 and SHA-256, one-shot over a span. The game's hashes name and sign stored records and identify the
/// device; none of them guards a secret. The platform's cryptography library would load OpenSSL on Linux,
/// megabytes of resident memory for three small hashes at start-up, so the game keeps its own.
/// </summary>
public static class Digests
{
    /// <summary>Bytes in an MD5 hash.</summary>
    public const int Md5Length = 16;

    /// <summary>Bytes in a SHA-256 hash.</summary>
    public const int Sha256Length = 32;

    private const int BlockLength = 64;

    // The length in bits takes the last 8 bytes of the final block.
    private const int LastDataByteInBlock = BlockLength - 8;

    private static ReadOnlySpan<uint> Md5Sines =>
    [
        0xd76aa478, 0xe8c7b756, 0x242070db, 0xc1bdceee, 0xf57c0faf, 0x4787c62a, 0xa8304613, 0xfd469501,
        0x698098d8, 0x8b44f7af, 0xffff5bb1, 0x895cd7be, 0x6b901122, 0xfd987193, 0xa679438e, 0x49b40821,
        0xf61e2562, 0xc040b340, 0x265e5a51, 0xe9b6c7aa, 0xd62f105d, 0x02441453, 0xd8a1e681, 0xe7d3fbc8,
        0x21e1cde6, 0xc33707d6, 0xf4d50d87, 0x455a14ed, 0xa9e3e905, 0xfcefa3f8, 0x676f02d9, 0x8d2a4c8a,
        0xfffa3942, 0x8771f681, 0x6d9d6122, 0xfde5380c, 0xa4beea44, 0x4bdecfa9, 0xf6bb4b60, 0xbebfbc70,
        0x289b7ec6, 0xeaa127fa, 0xd4ef3085, 0x04881d05, 0xd9d4d039, 0xe6db99e5, 0x1fa27cf8, 0xc4ac5665,
        0xf4292244, 0x432aff97, 0xab9423a7, 0xfc93a039, 0x655b59c3, 0x8f0ccc92, 0xffeff47d, 0x85845dd1,
        0x6fa87e4f, 0xfe2ce6e0, 0xa3014314, 0x4e0811a1, 0xf7537e82, 0xbd3af235, 0x2ad7d2bb, 0xeb86d391,
    ];

    // Four rotations per round, used in turn across its sixteen steps.
    private static ReadOnlySpan<byte> Md5Shifts => [7, 12, 17, 22, 5, 9, 14, 20, 4, 11, 16, 23, 6, 10, 15, 21];

    private static ReadOnlySpan<uint> Sha256Roots =>
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private static ReadOnlySpan<uint> Sha256Start =>
    [
        0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19,
    ];

    /// <summary>The MD5 hash of <paramref name="data"/>.</summary>
    public static byte[] Md5(ReadOnlySpan<byte> data)
    {
        byte[] hash = new byte[Md5Length];
        Md5(data, hash);
        return hash;
    }

    /// <summary>Writes the MD5 hash of <paramref name="data"/> to the first 16 bytes of <paramref name="hash"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="hash"/> is shorter than 16 bytes.</exception>
    public static void Md5(ReadOnlySpan<byte> data, Span<byte> hash)
    {
        if (hash.Length < Md5Length)
        {
            throw new ArgumentException($"An MD5 hash needs {Md5Length} bytes; the buffer has {hash.Length}.", nameof(hash));
        }

        Span<uint> state = [0x67452301, 0xefcdab89, 0x98badcfe, 0x10325476];
        Span<byte> tail = stackalloc byte[2 * BlockLength];
        int whole = data.Length - data.Length % BlockLength;
        for (int at = 0; at < whole; at += BlockLength)
        {
            Md5Block(data.Slice(at, BlockLength), state);
        }

        int tailLength = Pad(data[whole..], tail);
        BinaryPrimitives.WriteUInt64LittleEndian(tail[(tailLength - 8)..], (ulong)data.Length * 8);
        for (int at = 0; at < tailLength; at += BlockLength)
        {
            Md5Block(tail.Slice(at, BlockLength), state);
        }

        for (int i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(hash[(i * 4)..], state[i]);
        }
    }

    /// <summary>The SHA-256 hash of <paramref name="data"/>.</summary>
    public static byte[] Sha256(ReadOnlySpan<byte> data)
    {
        byte[] hash = new byte[Sha256Length];
        Sha256(data, hash);
        return hash;
    }

    /// <summary>Writes the SHA-256 hash of <paramref name="data"/> to the first 32 bytes of <paramref name="hash"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="hash"/> is shorter than 32 bytes.</exception>
    public static void Sha256(ReadOnlySpan<byte> data, Span<byte> hash)
    {
        if (hash.Length < Sha256Length)
        {
            throw new ArgumentException($"A SHA-256 hash needs {Sha256Length} bytes; the buffer has {hash.Length}.", nameof(hash));
        }

        Span<uint> state = stackalloc uint[8];
        Sha256Start.CopyTo(state);
        Span<uint> schedule = stackalloc uint[64];
        Span<byte> tail = stackalloc byte[2 * BlockLength];
        int whole = data.Length - data.Length % BlockLength;
        for (int at = 0; at < whole; at += BlockLength)
        {
            Sha256Block(data.Slice(at, BlockLength), state, schedule);
        }

        int tailLength = Pad(data[whole..], tail);
        BinaryPrimitives.WriteUInt64BigEndian(tail[(tailLength - 8)..], (ulong)data.Length * 8);
        for (int at = 0; at < tailLength; at += BlockLength)
        {
            Sha256Block(tail.Slice(at, BlockLength), state, schedule);
        }

        for (int i = 0; i < 8; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(hash[(i * 4)..], state[i]);
        }
    }

    /// <summary>
    /// Copies the bytes after the last whole block into <paramref name="tail"/> and marks their end; leaves
    /// zeros up to the final eight bytes, which take the length. Returns one block, or two when the
    /// length no longer fits after the marker.
    /// </summary>
    private static int Pad(ReadOnlySpan<byte> rest, Span<byte> tail)
    {
        tail.Clear();
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        return rest.Length < LastDataByteInBlock ? BlockLength : 2 * BlockLength;
    }

    private static void Md5Block(ReadOnlySpan<byte> block, Span<uint> state)
    {
        Span<uint> words = stackalloc uint[16];
        for (int i = 0; i < 16; i++)
        {
            words[i] = BinaryPrimitives.ReadUInt32LittleEndian(block[(i * 4)..]);
        }

        uint a = state[0];
        uint b = state[1];
        uint c = state[2];
        uint d = state[3];
        ReadOnlySpan<uint> sines = Md5Sines;
        ReadOnlySpan<byte> shifts = Md5Shifts;
        for (int i = 0; i < 64; i++)
        {
            uint mix;
            int word;
            switch (i >> 4)
            {
                case 0:
                    mix = (b & c) | (~b & d);
                    word = i;
                    break;
                case 1:
                    mix = (d & b) | (~d & c);
                    word = (5 * i + 1) & 15;
                    break;
                case 2:
                    mix = b ^ c ^ d;
                    word = (3 * i + 5) & 15;
                    break;
                default:
                    mix = c ^ (b | ~d);
                    word = (7 * i) & 15;
                    break;
            }

            uint rotated = BitOperations.RotateLeft(a + mix + sines[i] + words[word], shifts[((i >> 4) << 2) | (i & 3)]);
            a = d;
            d = c;
            c = b;
            b += rotated;
        }

        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
    }

    private static void Sha256Block(ReadOnlySpan<byte> block, Span<uint> state, Span<uint> schedule)
    {
        for (int i = 0; i < 16; i++)
        {
            schedule[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        }

        for (int i = 16; i < 64; i++)
        {
            uint early = schedule[i - 15];
            uint late = schedule[i - 2];
            uint s0 = BitOperations.RotateRight(early, 7) ^ BitOperations.RotateRight(early, 18) ^ (early >> 3);
            uint s1 = BitOperations.RotateRight(late, 17) ^ BitOperations.RotateRight(late, 19) ^ (late >> 10);
            schedule[i] = schedule[i - 16] + s0 + schedule[i - 7] + s1;
        }

        uint a = state[0];
        uint b = state[1];
        uint c = state[2];
        uint d = state[3];
        uint e = state[4];
        uint f = state[5];
        uint g = state[6];
        uint h = state[7];
        ReadOnlySpan<uint> roots = Sha256Roots;
        for (int i = 0; i < 64; i++)
        {
            uint sum1 = BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25);
            uint choice = (e & f) ^ (~e & g);
            uint first = h + sum1 + choice + roots[i] + schedule[i];
            uint sum0 = BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22);
            uint majority = (a & b) ^ (a & c) ^ (b & c);
            uint second = sum0 + majority;
            h = g;
            g = f;
            f = e;
            e = d + first;
            d = c;
            c = b;
            b = a;
            a = first + second;
        }

        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
        state[5] += f;
        state[6] += g;
        state[7] += h;
    }
}
