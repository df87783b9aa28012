/*
 * Feeds marked-up strings to a Text component and checks the plain text left after parsing and the
 * sequence of colours its runs carry, with "-" standing for a run without a colour of its own.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData("Unlock <color=yellow>Plot</color> now", "Unlock Plot now", "-|yellow|-")]
    [InlineData("<color=#FF0000>a<color=green>b</color>c</color>", "abc", "red|green|red")]
    [InlineData("x </color> <b>y</b>", "x </color> y", "-")]
    [InlineData("a < b and <size=3>", "a < b and <size=3>", "-")]
    [InlineData("$120\nSell", "$120\nSell", "-")]
    public void RichTextSplitsIntoPlainTextAndColouredRuns(string source, string plain, string colours)
    {
        using var host = new TestHost();
        var text = new GameObject("Label").AddComponent<Text>();
        text.text = source;

        Assert.Equal(plain, text.PlainText);
        var names = new List<string>();
        foreach (var run in text.Runs) names.Add(!run.HasColor ? "-" : Name(run.Color));
        // Neighbouring uncoloured runs are folded together, so a split at a bold tag does not
        // matter: "-|-" becomes "-". The replacement makes one pass, so three in a row would leave
        // "-|-".
        Assert.Equal(colours, string.Join("|", names).Replace("-|-", "-"));
    }

    private static string Name(Color c) => c == Color.yellow ? "yellow" : c == Color.red ? "red" : c == Color.green ? "green" : c.ToString();
}
