using System.Security.Cryptography;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Persistence;

/// <summary>One durable write of a store's file: which file, when it landed (wall clock) and how many bytes it holds.</summary>
public readonly record struct StoreWrite(string FilePath, DateTimeOffset Time, int Bytes)
{
    /// <summary>
    /// The SHA-256 of the bytes written, as 64 lower-case hex digits, so a reader can tell which write a file on
    /// disk holds without keeping copies; empty when the write was announced without its content.
    /// </summary>
    public string Sha256 { get; init; } = "";

    /// <summary>How long the write took on the store's clock: the content built, flushed to the disk, the backup kept and the file replaced.</summary>
    public TimeSpan Duration { get; init; }

    /// <summary>Tells the listeners of a store about a write that reached the disk; a failing listener is logged, never passed on.</summary>
    /// <remarks>The hash is taken only when someone listens, from the buffer just written (a few kilobytes), so a store nobody watches pays nothing.</remarks>
    internal static void Raise(Action<StoreWrite>? listeners, string path, TimeProvider clock, ReadOnlySpan<byte> content, TimeSpan duration)
    {
        if (listeners is null) return;
        try
        {
            listeners(new StoreWrite(path, clock.GetUtcNow(), content.Length) { Sha256 = Convert.ToHexStringLower(SHA256.HashData(content)), Duration = duration });
        }
        catch (Exception e)
        {
            Logger.LogError($"A listener of writes to '{path}' failed: {e}");
        }
    }

    /// <summary>Tells the listeners that a store began to hold changes not yet on disk; a failing listener is logged, never passed on.</summary>
    internal static void RaisePending(Action<DateTimeOffset>? listeners, string path, TimeProvider clock)
    {
        if (listeners is null) return;
        try
        {
            listeners(clock.GetUtcNow());
        }
        catch (Exception e)
        {
            Logger.LogError($"A listener of changes to '{path}' failed: {e}");
        }
    }
}
