using System.Diagnostics;
using System.Security.Cryptography;

namespace Timberbuild.Torture.Common;

/// <summary>File chores of the tool: hashes, folder copies, and files the game must not be able to write.</summary>
public static class Files
{
    /// <summary>SHA-256 of the file as lower-case hex, or null when there is no readable file.</summary>
    public static string? Sha256(string path)
    {
        try
        {
            return File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies the folder with everything in it (sub-folders too); <paramref name="to"/> must not exist yet.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>Deletes a folder of the tool's own, first giving back write access to anything <see cref="MakeUnwritable"/> locked.</summary>
    public static void DeleteFolder(string path)
    {
        if (!Directory.Exists(path)) return;
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories)) MakeWritable(entry);
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>True when the current user bypasses file permissions (root), so only an immutable flag stops a write.</summary>
    public static bool IsRoot => Environment.UserName == "root" || GetEuid() == 0;

    /// <summary>
    /// Makes <paramref name="path"/> a file (or folder) the game can read but neither write nor replace: read-only
    /// permissions, and for root the immutable flag (<c>chattr +i</c>), since root ignores permissions. Returns
    /// false when that is impossible here (root without a working chattr).
    /// </summary>
    public static bool MakeUnwritable(string path)
    {
        if (!IsRoot)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead
                | (Directory.Exists(path) ? UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : 0));
            return true;
        }
        return Chattr("+i", path);
    }

    public static void MakeWritable(string path)
    {
        if (IsRoot) Chattr("-i", path);
        try
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode | UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();
}
