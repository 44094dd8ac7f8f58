/*
 * Checks that Ordinal.Format appends the right English suffix to a rank.
 */
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scripts.UI;

public sealed class OrdinalTests
{
    /// <summary>
    /// 11 to 13 take "th" although they end in 1 to 3, and so do 111 to 113, so the last two digits
    /// decide before the last one does.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(102, "102nd")]
    [InlineData(103, "103rd")]
    [InlineData(104, "104th")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(113, "113th")]
    [InlineData(0, "0th")]
    public void Ranks_read_as_english_ordinals(int rank, string expected) => Assert.Equal(expected, Ordinal.Format(rank));
}
