/*
 * Checks Global.GetBase64Name against known digests: despite its name it returns lowercase hex
 * MD5, which the table and chart tests use as resource names.
 */
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Data;

public sealed class GlobalNamesTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("Global", "4cc6684df7b4a92b1dec6fce3264fac8")]
    [InlineData("歌曲", "d4fb16fac3cf0cf909f500a9f589aaf5")]
    public void Name_is_the_lowercase_hex_md5_of_the_utf8_bytes(string input, string expected) =>
        Assert.Equal(expected, Global.GetBase64Name(input));
}
