/*
 * Compares Digests.Md5 and Digests.Sha256 with independent results. One test uses generated data
 * of chosen lengths against the platform's hashes, one uses fixed texts against constant values,
 * and one checks how the forms that write into a caller's buffer treat its size.
 */
using System.Security.Cryptography;
using System.Text;
using Holdout.Engine.Platform;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>
/// The game's own MD5 and SHA-256 sign and name stored records, so they must match the standard
/// algorithms byte for byte; the platform's implementations are the reference here.
/// </summary>
public sealed class DigestsTests
{
    /// <summary>
    /// Both algorithms work on blocks of 64 bytes and append one marker byte and an 8-byte length.
    /// 55 bytes just fit, as 55 + 1 + 8 = 64, while 56 need a second block; 119 and 120 are the
    /// same edge one block later. The last length covers many blocks and leaves 17 bytes over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(57)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(129)]
    [InlineData(1000)]
    [InlineData(3_000_017)]
    public void HashesMatchThePlatformsAtEveryPaddingEdge(int length)
    {
        byte[] data = new byte[length];
        // The length is also the seed, so a failing case gives the same bytes on the next run.
        new Random(length).NextBytes(data);

        Assert.Equal(MD5.HashData(data), Digests.Md5(data));
        Assert.Equal(SHA256.HashData(data), Digests.Sha256(data));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e", "e3b021cf675f0899c37facfd21ee4521f41936ef885fcc8988be15649731e707")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72", "ba7636373b41d9e2f21ad155e806639ad2ece9a3b7841b1c721466f4d865d212")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "8215ef0796a20bcaaae116d3876c664a", "248c6cdc6b26ba898b2051f6115ec8c9a9f271d089b697c4c9e4c540caf7015f")]
    public void KnownTextsGiveTheirPublishedHashes(string text, string md5, string sha256)
    {
        // These cases do not depend on the platform's hashes, so they would still catch an error
        // in how the test above compares.
        byte[] data = Encoding.ASCII.GetBytes(text);

        Assert.Equal(md5, Convert.ToHexStringLower(Digests.Md5(data)));
        Assert.Equal(sha256, Convert.ToHexStringLower(Digests.Sha256(data)));
    }

    [Theory]
    [InlineData("md5", 16)]
    [InlineData("sha256", 32)]
    public void SpanFormFillsOnlyTheHashsLengthAndRefusesAShorterBuffer(string algorithm, int length)
    {
        byte[] data = Encoding.ASCII.GetBytes("holdout");
        // Both algorithms are wrapped in the same delegate type, so one test body can check either
        // of them.
        Action<byte[]> hashInto = algorithm == "md5"
            ? buffer => Digests.Md5(data, buffer)
            : buffer => Digests.Sha256(data, buffer);
        byte[] expected = algorithm == "md5" ? MD5.HashData(data) : SHA256.HashData(data);
        // The buffer is 8 bytes too long and filled with a marker value, so a write past the end
        // of the hash shows up as a changed byte.
        byte[] larger = Enumerable.Repeat((byte)0xEE, length + 8).ToArray();

        hashInto(larger);

        Assert.Equal(expected, larger[..length]);
        Assert.All(larger[length..], b => Assert.Equal(0xEE, b));
        // One byte too few is the nearest wrong size. The assert also fixes the name of the
        // parameter that the exception reports.
        Assert.Throws<ArgumentException>("hash", () => hashInto(new byte[length - 1]));
    }
}
