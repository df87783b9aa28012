using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.UI;

public static partial class HudBuilder
{
    /// <summary>Bottom of the tutorial banner above the screen's bottom edge (reference pixels).</summary>
    /// <remarks>
    /// The top of the screen belongs to the counters, the level bar and the plots' "need" messages, and what the
    /// arrows point at ahead of the vehicle shows there; the stash panel takes the bottom strip. Just under the
    /// vehicle the banner hides nothing the player steers by.
    /// </remarks>
    public const float TutorialBannerBottom = 610f;

    // The banner: a cream plate with one line of instruction and a leaf-green tab on its left; the reward plate
    // takes the same place, in gold, once the step is done.
    private static void BuildTutorialBanners(UIManager ui, Transform t)
    {
        var header = Plate("TutorialHeader", t, new Vector2(0.5f, 0f), new Vector2(0f, TutorialBannerBottom), new Vector2(960f, 136f), "rounded", Cream, raycast: false);
        var tab = Element("Tab", header.transform, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(18f, 96f));
        Shape(tab, "pill", Leaf);
        ui._TutorialInstructionTxt = Label(Element("Instruction", header.transform, new Vector2(0.5f, 0.5f), new Vector2(12f, 0f), new Vector2(880f, 124f)), "", 48, Ink);
        ui._TutorialHeader = header;
        var reward = Plate("TutorialRewardHeader", t, new Vector2(0.5f, 0f), new Vector2(0f, TutorialBannerBottom + 8f), new Vector2(860f, 120f), "pill", Gold, raycast: false);
        ui._TutorialRewardTxt = FillLabel("Reward", reward.transform, "", 48, Ink);
        ui._TutorialRewardHeader = reward;
        header.SetActive(false);
        reward.SetActive(false);
    }
}
