namespace Timberbuild.Game.Autopilot;

/// <summary>Buys the factory of a material the house being built needs: drives onto its pad (either vehicle) and stands there while the money drains.</summary>
public sealed class BuyFactoryGoal : IAutopilotGoal
{
    public const float BaseScore = 27f;

    private readonly PadPurchase purchase = new();

    public string Name => "BuyFactory";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this) && !purchase.Finished(pilot)) return BaseScore;
        var pad = w.Plan.FactoryToBuy()?._BuyScript;
        return pad is not null && !w.IsGivenUp(pad.transform) && w.Money >= pad.RemainingPrice ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => purchase.Finished(pilot);

    public void Begin(Autopilot pilot) => purchase.Begin(pilot, pilot.World.Plan.FactoryToBuy()!._BuyScript!);

    public void Step(Autopilot pilot) => purchase.Step(pilot);
}
