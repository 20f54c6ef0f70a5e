/*
 * Pins the MD5 digest's text form: 32 upper-case hexadecimal digits for real input, and an empty
 * string for null or empty input instead of a digest.
 */
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The digest the facade keys devices by.</summary>
public sealed class DeviceIdTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("SIMULATOR", "DC943D0CB7E0CA6D66E0C38DF02C9B01")]
    public void TheDigestIsUpperCaseHexadecimalTwoDigitsAByte(string? input, string digest) =>
        Assert.Equal(digest, AdsManager.CreateMD5(input));
}
