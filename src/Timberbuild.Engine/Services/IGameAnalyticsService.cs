namespace Timberbuild.Engine.Services;

/// <summary>The game-analytics service: typed progression, design, resource and ad events.</summary>
/// <remarks>Fire and forget: nothing comes back. Calls made before <see cref="Initialize"/> are still taken.</remarks>
public interface IGameAnalyticsService
{
    bool IsInitialized { get; }

    void Initialize();

    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03, int score);

    void AddDesignEvent(string eventName, float value);

    void AddResourceEvent(ResourceFlowType flow, string currency, int amount, string itemType, string itemId);

    void AddAdEvent(AdAction action, AdType type, string adNetwork, string placement);
}
