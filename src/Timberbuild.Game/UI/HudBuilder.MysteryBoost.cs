using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Progression;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.UI;

public static partial class HudBuilder
{
    public const string MysteryBoostPanelName = "MysteryBoostPanel";

    public static readonly Color MysteryColor = new(0.86f, 0.24f, 0.72f);

    /// <summary>
    /// Adds the countdown of a running mystery boost to the HUD under <paramref name="hudRoot"/>: a hidden plate
    /// on the right, under the buttons, with a gift icon and the time left, handed to <paramref name="boosters"/>
    /// (which shows it, counts it down and hides it). Returns the plate.
    /// </summary>
    /// <remarks>It is placed before the interface pool and the screens, so pop-ups, screens and panels cover it.</remarks>
    public static GameObject BuildMysteryBoostTimer(GameObject hudRoot, BoostersManager? boosters)
    {
        var t = hudRoot.transform;
        var plate = Plate(MysteryBoostPanelName, t, new Vector2(1f, 1f), new Vector2(-36f, -300f), new Vector2(330f, 110f), "pill", MysteryColor, raycast: false);
        var icon = Element("Icon", plate.transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(86f, 86f));
        Shape(icon, "rounded", Gold);
        FillLabel("Mark", icon.transform, "?", 64, MysteryColor);
        var time = Element("Time", plate.transform, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(200f, 100f));
        var label = Label(time, "00:00", 60, Cream, TextAnchor.MiddleRight);
        var pool = t.Find(UiPoolObjectName);
        if (pool is not null) plate.transform.SetSiblingIndex(pool.GetSiblingIndex());
        plate.SetActive(false);
        if (boosters is not null)
        {
            boosters._MysterySpeedBoostActivePanel = plate;
            boosters._MysterySpeedBoostTimeTxt = label;
        }
        return plate;
    }
}
