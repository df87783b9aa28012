using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Core;

// Callback signatures of the event bus. Listener lists are ordered; a listener added twice is called twice.

public delegate void SaveFileAction();

public delegate void RemoteConfigEvent();

public delegate void UpgradeEvents();

public delegate void HouseAuctionEvent();

public delegate void AdEvent();

public delegate void UgradeUIState(bool isOpen);

public delegate void BasicEvents();

public delegate void TutorialEvent();

public delegate void PlotEvents(PlotArea plot);

public delegate void TreeEvents(Tree tree);

public delegate void CosmeticAction(HarvesterSkinItem item);
