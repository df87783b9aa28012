/*
 * Pins down two small calculations, a log's toss impulse and its template's price, without a
 * scene.
 */
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Tests.Forest;

public class LumberTests
{
    [Theory]
    [InlineData(10f, 5f, -9.81f, 10.096f)]
    [InlineData(10f, 5f, 9.81f, 10.096f)]
    [InlineData(1f, 2f, -9.81f, 0.6386f)]
    [InlineData(10f, 5f, 0f, 0f)]
    [InlineData(10f, 0f, -9.81f, 0f)]
    public void TossImpulseAimsAtTheLogsMaximumHeight(float tossForce, float maxHeight, float gravity, float impulse)
    {
        // The values follow tossForce * sqrt(2 * maxHeight / |gravity|), as in 10 * sqrt(10 /
        // 9.81) = 10.096. Gravity's sign is ignored, and zero gravity gives 0 instead of dividing
        // by zero.
        Assert.Equal(impulse, Lumber.TossImpulse(tossForce, maxHeight, gravity), 3);
    }

    [Theory]
    [InlineData("Log10", 10)]
    [InlineData("Log25", 25)]
    [InlineData("LogGold", 20)]
    public void LogTemplatesSellForThePriceInTheirName(string name, int price)
    {
        Assert.Equal(price, TreeBuilder.PriceOf(name));
    }
}
