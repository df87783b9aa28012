/*
 * Reads an image's width and height straight from the file's bytes, failing the calling test if
 * the start is not a PNG's.
 */
using System.Buffers.Binary;

namespace Timberbuild.Report.Tests.Support;

/// <summary>Reads a PNG file's signature and the image size from its header chunk.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) Size(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The signature takes 8 bytes and the whole IHDR chunk 25, so a file of 33 bytes or fewer
        // has nothing after its header.
        Assert.True(bytes.Length > 33, $"{path} is too short for a PNG ({bytes.Length} bytes).");
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(Signature), $"{path} does not start with the PNG signature.");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
