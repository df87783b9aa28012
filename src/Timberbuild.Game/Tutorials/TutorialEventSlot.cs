using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tutorials;

/// <summary>One tutorial event of the bus, as a handle a tutorial can add its own handler to and take it off again.</summary>
/// <remarks>
/// A tutorial adds only its own handler, once, and removes only its own: other listeners of the same event (the
/// boosters, another tutorial waiting on the same event, tools counting cuts and sales) keep hearing it.
/// </remarks>
public sealed class TutorialEventSlot
{
    public static readonly TutorialEventSlot TreeCut = new(nameof(GlobalEventManager.OnTreeCutTut), () => GlobalEventManager.OnTreeCutTut, v => GlobalEventManager.OnTreeCutTut = v);
    public static readonly TutorialEventSlot LumberCollected = new(nameof(GlobalEventManager.OnLumberCollected), () => GlobalEventManager.OnLumberCollected, v => GlobalEventManager.OnLumberCollected = v);
    public static readonly TutorialEventSlot LumberSold = new(nameof(GlobalEventManager.OnLumberSold), () => GlobalEventManager.OnLumberSold, v => GlobalEventManager.OnLumberSold = v);
    public static readonly TutorialEventSlot PlotAvailableToBuy = new(nameof(GlobalEventManager.OnPlotAvailableToBuy), () => GlobalEventManager.OnPlotAvailableToBuy, v => GlobalEventManager.OnPlotAvailableToBuy = v);
    public static readonly TutorialEventSlot UpgradesUIClosed = new(nameof(GlobalEventManager.OnUpgradesUIClosed), () => GlobalEventManager.OnUpgradesUIClosed, v => GlobalEventManager.OnUpgradesUIClosed = v);
    public static readonly TutorialEventSlot MoneyAdded = new(nameof(GlobalEventManager.OnMoneyAdded), () => GlobalEventManager.OnMoneyAdded, v => GlobalEventManager.OnMoneyAdded = v);
    public static readonly TutorialEventSlot PlotBought = new(nameof(GlobalEventManager.OnPlotBought), () => GlobalEventManager.OnPlotBought, v => GlobalEventManager.OnPlotBought = v);
    public static readonly TutorialEventSlot VehicleSwitched = new(nameof(GlobalEventManager.OnVehicleSwitched), () => GlobalEventManager.OnVehicleSwitched, v => GlobalEventManager.OnVehicleSwitched = v);
    public static readonly TutorialEventSlot BrickAreaUnlocked = new(nameof(GlobalEventManager.OnBrickAreaUnlocked), () => GlobalEventManager.OnBrickAreaUnlocked, v => GlobalEventManager.OnBrickAreaUnlocked = v);
    public static readonly TutorialEventSlot BrickCollected = new(nameof(GlobalEventManager.OnBrickCollected), () => GlobalEventManager.OnBrickCollected, v => GlobalEventManager.OnBrickCollected = v);
    public static readonly TutorialEventSlot BrickPlaced = new(nameof(GlobalEventManager.OnBrickPlaced), () => GlobalEventManager.OnBrickPlaced, v => GlobalEventManager.OnBrickPlaced = v);
    public static readonly TutorialEventSlot PlankAreaUnlocked = new(nameof(GlobalEventManager.OnPlankAreaUnlocked), () => GlobalEventManager.OnPlankAreaUnlocked, v => GlobalEventManager.OnPlankAreaUnlocked = v);
    public static readonly TutorialEventSlot PlankCollected = new(nameof(GlobalEventManager.OnPlankCollected), () => GlobalEventManager.OnPlankCollected, v => GlobalEventManager.OnPlankCollected = v);
    public static readonly TutorialEventSlot PlankPlaced = new(nameof(GlobalEventManager.OnPlankPlaced), () => GlobalEventManager.OnPlankPlaced, v => GlobalEventManager.OnPlankPlaced = v);
    public static readonly TutorialEventSlot CartUnlocked = new(nameof(GlobalEventManager.CartUnlocked), () => GlobalEventManager.CartUnlocked, v => GlobalEventManager.CartUnlocked = v);
    public static readonly TutorialEventSlot LumberSoldToCart = new(nameof(GlobalEventManager.OnLumberSoldToCart), () => GlobalEventManager.OnLumberSoldToCart, v => GlobalEventManager.OnLumberSoldToCart = v);
    public static readonly TutorialEventSlot MaterialRecycled = new(nameof(GlobalEventManager.OnMaterialRecycled), () => GlobalEventManager.OnMaterialRecycled, v => GlobalEventManager.OnMaterialRecycled = v);
    public static readonly TutorialEventSlot StashUnlocked = new(nameof(GlobalEventManager.OnStashUnlocked), () => GlobalEventManager.OnStashUnlocked, v => GlobalEventManager.OnStashUnlocked = v);
    public static readonly TutorialEventSlot StashItemPlaced = new(nameof(GlobalEventManager.OnStashItemPlaced), () => GlobalEventManager.OnStashItemPlaced, v => GlobalEventManager.OnStashItemPlaced = v);
    public static readonly TutorialEventSlot StashItemTaken = new(nameof(GlobalEventManager.OnStashItemTaken), () => GlobalEventManager.OnStashItemTaken, v => GlobalEventManager.OnStashItemTaken = v);

    private readonly Func<TutorialEvent?> get;
    private readonly Action<TutorialEvent?> set;

    private TutorialEventSlot(string name, Func<TutorialEvent?> get, Action<TutorialEvent?> set)
    {
        Name = name;
        this.get = get;
        this.set = set;
    }

    /// <summary>The bus field's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Adds <paramref name="handler"/> so that it is on the list exactly once.</summary>
    public void Add(TutorialEvent handler) => set(get() - handler + handler);

    /// <summary>Takes <paramref name="handler"/> off the list; the other listeners stay.</summary>
    public void Remove(TutorialEvent handler) => set(get() - handler);

    /// <summary>True while <paramref name="handler"/> is on the list.</summary>
    public bool Has(TutorialEvent handler) => get()?.GetInvocationList().Contains(handler) ?? false;

    public override string ToString() => Name;
}
