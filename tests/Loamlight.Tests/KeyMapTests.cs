/*
 * Checks the translation from the framework's keys to the game's own in both directions: chosen
 * pairs map as listed, and no game key is left without a framework key that yields it. The second
 * test guards against adding a game key and forgetting its mapping.
 */
using Loamlight.Desktop;
using Loamlight.Platform;
using Xunit;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Loamlight.WindowTests;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(XnaKeys.A, Key.A)]
    [InlineData(XnaKeys.Z, Key.Z)]
    [InlineData(XnaKeys.D0, Key.Alpha0)]
    [InlineData(XnaKeys.D9, Key.Alpha9)]
    [InlineData(XnaKeys.F1, Key.F1)]
    [InlineData(XnaKeys.F12, Key.F12)]
    [InlineData(XnaKeys.Back, Key.Backspace)]
    [InlineData(XnaKeys.Left, Key.LeftArrow)]
    [InlineData(XnaKeys.OemPlus, Key.Equals)]
    [InlineData(XnaKeys.Add, Key.KeypadPlus)]
    [InlineData(XnaKeys.RightControl, Key.RightControl)]
    [InlineData(XnaKeys.NumLock, Key.None)]
    public void FrameworkKeysBecomeTheGamesKeys(XnaKeys from, Key to) => Assert.Equal(to, InputPoller.MapKey(from));

    [Fact]
    public void EveryGameKeyHasAFrameworkKey()
    {
        // Indexed by the game key's number, which works while Count stays above every other value.
        var reached = new bool[(int)Key.Count];
        foreach (XnaKeys k in System.Enum.GetValues<XnaKeys>())
        {
            // Framework keys with no counterpart, such as NumLock, land in the slot for None,
            // which the loop below skips.
            reached[(int)InputPoller.MapKey(k)] = true;
        }

        // Plus is reported with the "=" key it shares.
        reached[(int)Key.Plus] = true;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            Assert.True(reached[(int)k], k + " has no key that produces it");
        }
    }
}
