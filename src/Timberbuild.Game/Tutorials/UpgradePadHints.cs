using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.UI;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// Builds the upgrade pad's tutorial hints on the harvester's panel: a hand over the saw-blade row's buy button
/// (the first upgrade), and for the capacity upgrade a glow round its row and a hand over its buy button.
/// </summary>
/// <remarks>The hints sit inside the panel's scaling part (the hands on their rows, the glow behind its row), so they grow in and out with the panel; all start hidden.</remarks>
public static class UpgradePadHints
{
    public const string HandName = "TutorialHand";
    public const string GlowName = "TutorialGlow";

    /// <summary>How far above the button's centre the hand floats.</summary>
    public const float HandLift = 105f;

    public static readonly Color GlowColor = new(1f, 0.78f, 0.18f, 0.9f);

    /// <summary>Fills <paramref name="pad"/>'s three hint fields from its harvester rows; a missing row leaves its hint unset.</summary>
    public static void Build(VehicleUpgradeArea pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        var panel = pad._HarvesterUpgradesPanel;
        if (!EngineObject.IsAlive(panel)) return;
        UpgradeItem? saw = null, capacity = null;
        foreach (var row in panel.gameObject.GetComponentsInChildren<UpgradeItem>(includeInactive: true))
        {
            if (row._Type == IncrementValueType.SawBladeCount) saw ??= row;
            else if (row._Type == IncrementValueType.HarvesterCapacity) capacity ??= row;
        }
        if (saw is not null) pad._TutorialObj ??= Hand(saw);
        if (capacity is null) return;
        pad._VehicleTut_1 ??= Glow(capacity);
        pad._VehicleTut_2 ??= Hand(capacity);
    }

    /// <summary>A gold hand pointing down at the row's buy button (the video button stands in the same place), gently pulsing.</summary>
    public static GameObject Hand(UpgradeItem row)
    {
        var button = EngineObject.IsAlive(row._NormalBuyBtn) ? RectTransform.Of(row._NormalBuyBtn).anchoredPosition : Vector2.Zero;
        var hand = Element(HandName, row.transform, new Vector2(0.5f, 0.5f), button + new Vector2(0f, HandLift), new Vector2(96f, 96f));
        hand.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        Shape(hand, "arrow", Gold);
        hand.AddComponent<PulseOnEnable>();
        hand.SetActive(false);
        return hand;
    }

    /// <summary>A soft gold glow a little larger than the row, behind it: it shows as a gold frame round the row.</summary>
    public static GameObject Glow(UpgradeItem row)
    {
        var rowRect = RectTransform.Of(row.gameObject);
        var glow = new GameObject(GlowName);
        glow.transform.SetParent(row.transform.parent, false);
        var rect = RectTransform.Of(glow);
        rect.anchorMin = rowRect.anchorMin;
        rect.anchorMax = rowRect.anchorMax;
        rect.pivot = rowRect.pivot;
        rect.anchoredPosition = rowRect.anchoredPosition;
        rect.sizeDelta = rowRect.sizeDelta + new Vector2(28f, 28f);
        glow.transform.SetSiblingIndex(row.transform.GetSiblingIndex());
        Shape(glow, "rounded", GlowColor);
        var pulse = glow.AddComponent<PulseOnEnable>();
        pulse._Scale = 1.02f;
        glow.SetActive(false);
        return glow;
    }
}
