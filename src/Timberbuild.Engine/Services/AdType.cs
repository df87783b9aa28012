/*
 * Tells ad events the ad's format; the member's name is logged.
 */
namespace Timberbuild.Engine.Services;

public enum AdType
{
    RewardedVideo = 0,
}
