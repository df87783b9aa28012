namespace Timberbuild.Game.Core;

/// <summary>The one answer a rewarded-video requester gets. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum ADResponse
{
    FailedToLoad = 0,
    FailedToDisplay = 1,
    Displayed = 2,
    Completed = 3,
    Unavailable = 4,
    Hidden = 5,
}
