/*
 * Checks that LogText.OneLine turns control characters into visible escapes, keeps other text such
 * as Chinese, maps null to an empty string and shortens long input.
 */
namespace EventServer.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("stage_start", "stage_start")]
    [InlineData("a\nStored #99: event forged", "a\\nStored #99: event forged")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("启动游戏", "启动游戏")]
    [InlineData(null, "")]
    public void Posted_text_is_logged_on_one_line(string? posted, string logged) =>
        Assert.Equal(logged, LogText.OneLine(posted));

    [Fact]
    public void Long_text_is_cut_with_an_ellipsis()
    {
        string text = LogText.OneLine(new string('x', 5000));
        // The ellipsis is one character added after MaxLength kept ones, hence the extra 1.
        Assert.Equal(LogText.MaxLength + 1, text.Length);
        Assert.EndsWith("…", text);
    }
}
