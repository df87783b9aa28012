using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Persistence;

/// <summary>One durable write of a store's file: which file, when it landed (wall clock) and how many bytes it holds.</summary>
public readonly record struct StoreWrite(string FilePath, DateTimeOffset Time, int Bytes)
{
    /// <summary>Tells the listeners of a store about a write that reached the disk; a failing listener is logged, never passed on.</summary>
    internal static void Raise(Action<StoreWrite>? listeners, string path, TimeProvider clock, int bytes)
    {
        if (listeners is null) return;
        try
        {
            listeners(new StoreWrite(path, clock.GetUtcNow(), bytes));
        }
        catch (Exception e)
        {
            Logger.LogError($"A listener of writes to '{path}' failed: {e}");
        }
    }
}
