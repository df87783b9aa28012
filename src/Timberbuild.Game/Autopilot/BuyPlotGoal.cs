namespace Timberbuild.Game.Autopilot;

/// <summary>Buys the plot on sale: drives onto its pad (either vehicle) and stands there while the money drains.</summary>
/// <remarks>
/// It starts only when the wallet covers what is left of the price, so a stay on the pad ends with the plot bought,
/// and leaves the factories the house under way still lacks: with its forest gone at its opening, a plot bought
/// on the house's money would leave that house unfinished and no auction to pay for either.
/// </remarks>
public sealed class BuyPlotGoal : IAutopilotGoal
{
    public const float BaseScore = 27f;

    private readonly PadPurchase purchase = new();

    public string Name => "BuyPlot";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this) && !purchase.Finished(pilot)) return BaseScore;
        var pad = w.Plan.ForSale?._BuyScript;
        return pad is not null && !w.IsGivenUp(pad.transform) && w.Money >= (long)pad.RemainingPrice + w.Plan.SiteFactoriesStillToBuy() ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => purchase.Finished(pilot);

    public void Begin(Autopilot pilot) => purchase.Begin(pilot, pilot.World.Plan.ForSale!._BuyScript!);

    public void Step(Autopilot pilot) => purchase.Step(pilot);
}
