namespace Timberbuild.Engine.Services;

/// <summary>The platform's "rate this game" prompt.</summary>
/// <remarks>The closed callback runs once, on the main thread, when the player dismisses the prompt.</remarks>
public interface IRatingPrompt
{
    void Show();

    void Show(Action closed);
}
