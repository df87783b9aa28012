using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>The one way a component claims and gives up a static <c>Instance</c> slot.</summary>
/// <remarks>
/// A slot holding a destroyed object counts as empty (destroyed objects compare as empty), so the first live
/// claimant of a new scene takes it even when the old scene's owner has not yet been released; a live holder
/// keeps it. Release empties the slot only for its holder, so a duplicate going away leaves the real one.
/// </remarks>
public static class Singleton
{
    /// <summary>Takes <paramref name="slot"/> for <paramref name="claimant"/> unless a live object holds it; true when the claimant holds it afterwards.</summary>
    public static bool Claim<T>(ref T? slot, T claimant) where T : EngineObject
    {
        if (EngineObject.IsAlive(slot)) return ReferenceEquals(slot, claimant);
        slot = claimant;
        return true;
    }

    /// <summary>Empties <paramref name="slot"/> when <paramref name="holder"/> holds it.</summary>
    public static void Release<T>(ref T? slot, T holder) where T : EngineObject
    {
        if (ReferenceEquals(slot, holder)) slot = null;
    }
}
