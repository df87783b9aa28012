namespace Timberbuild.Engine.Services;

/// <summary>The install-attribution service.</summary>
/// <remarks>Build an <see cref="AttributionConfig"/>, attach its callback, then <see cref="Start"/> once; later starts are ignored.</remarks>
public interface IAttributionService
{
    bool IsStarted { get; }

    void Start(AttributionConfig config);
}
