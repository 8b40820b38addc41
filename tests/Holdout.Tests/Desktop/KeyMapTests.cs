/*
 * Checks KeyMap.Entries, the table pairing the engine's keys with Raylib's keyboard keys, for
 * completeness, uniqueness and a few known pairs.
 */
using Holdout.Desktop.Input;
using Holdout.Engine.Input;
using Raylib_cs;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryKeyTheGameReadsHasExactlyOneKeyboardKey()
    {
        Key[] mapped = KeyMap.Entries.Select(e => e.Key).ToArray();

        // Comparing sorted lists catches a missing key as well as one mapped twice.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.All(KeyMap.Entries, e => Assert.NotEqual(KeyboardKey.Null, e.Primary));
        Assert.Equal(KeyMap.Entries.Length, KeyMap.Entries.Select(e => e.Primary).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void RangesLineUp(Key key, KeyboardKey expected)
    {
        // Mostly the ends of ranges, where a shifted range would show; Single also fails on a
        // duplicate.
        Assert.Equal(expected, KeyMap.Entries.Single(e => e.Key == key).Primary);
    }
}
