using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations.Houses.Furnishing;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    /// <summary>
    /// The furnishing of a house found finished (restored, or completed at once): every piece in its final state
    /// straight away, without the reveal its activation would otherwise play.
    /// </summary>
    private void ShowFurnishingAtOnce()
    {
        var helper = _HouseFurnishingHelper;
        if (!EngineObject.IsAlive(helper)) return;
        var timeline = helper.gameObject.GetComponent<FurnishingTimeline>();
        if (!helper.gameObject.activeSelf && EngineObject.IsAlive(timeline)) timeline.SkipNextPlay();
        helper.gameObject.SetActive(true);
        helper.InstantlyShowFurnishing();
    }
}
