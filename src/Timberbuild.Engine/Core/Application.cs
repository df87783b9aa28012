namespace Timberbuild.Engine.Core;

public enum RuntimePlatform
{
    Other = 0,
    Android = 1,
    IPhonePlayer = 2,
}

/// <summary>Application-wide settings and facts the game reads.</summary>
public static class Application
{
    /// <summary>The frame rate the game asked for; hosts with a real clock honour it.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Desktop play counts as the editor: mouse input stands in for touch.</summary>
    public static bool isEditor { get; set; } = true;

    public static bool isPlaying => Runtime.HasCurrent;

    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Other;

    public static string persistentDataPath => Runtime.Current.DataFolder;

    internal static void ResetForHost()
    {
        targetFrameRate = -1;
        isEditor = true;
        platform = RuntimePlatform.Other;
    }
}
