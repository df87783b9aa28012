/*
 * Checks a level's cart tutorial record and builds from it an object holding a CartTutorialManager
 * with its step list. Validate depends on the order of the level's objects, and Build on assigning
 * the list before the object is activated.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.HelperVehicles;

namespace Timberbuild.Game.Tutorials;

/// <summary>Places the lumber carrier's side tutorial of a level; place it after the carrier and whatever its steps point at.</summary>
public sealed class CartTutorialPrefab : PlacedObjectPrefab<CartTutorialData>
{
    public const string ListName = "cart tutorial";

    public override string Kind => "cartTutorial";

    public override bool NeedsPosition => false;

    /// <summary>Steps the cart list may hold: those its rules finish.</summary>
    public static bool Allowed(TutorialStep step) => step is TutorialStep.SwitchVehicle or TutorialStep.UnlockCart
        or TutorialStep.TreeCut or TutorialStep.LumberCollect or TutorialStep.LumberSell;

    public override void Validate(CartTutorialData data, LevelCheck check)
    {
        TutorialListChecks.Validate(data, check, Allowed, ListName);
        TutorialListChecks.RequireOpening(data, check, ListName, TutorialStep.SwitchVehicle, TutorialStep.UnlockCart);
        // CartTutorialManager.StartEntry has no waiting branch: it passes or activates an entry at
        // once.
        TutorialPrefabs.RequireInstant(data, check);
        bool carrier = false;
        foreach (var o in check.File.Objects)
        {
            // Only objects listed ahead of this record count, so a carrier placed after it still
            // gives the error.
            if (ReferenceEquals(o, data)) break;
            carrier |= o is LumberCarrierData;
        }
        if (!carrier) check.Error("teaches the lumber carrier, but no lumber carrier is placed before it");
    }

    public override GameObject Build(LevelBuildContext context, CartTutorialData data)
    {
        var root = new GameObject(data.Id);
        // Kept inactive until the step list is assigned, because StartTutorial gives up when the
        // list is empty.
        root.SetActive(false);
        root.AddComponent<CartTutorialManager>()._TutorialsStepInfo = TutorialListChecks.Build(context, data);
        TutorialPrefabs.Marker(context);
        root.SetActive(true);
        return root;
    }
}
