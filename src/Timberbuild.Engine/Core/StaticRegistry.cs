namespace Timberbuild.Engine.Core;

/// <summary>
/// Every static that game or engine code keeps (singletons, event lists) registers its reset here; a host
/// runs them all when it starts a game, so one run or test never leaks state into the next.
/// </summary>
public static class StaticRegistry
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Registers a reset; registering the same delegate twice keeps one.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate) copy = Resets.ToArray();
        foreach (var r in copy) r();
    }
}
