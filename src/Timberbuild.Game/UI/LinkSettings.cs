namespace Timberbuild.Game.UI;

/// <summary>
/// The links the settings menu opens. They are project settings, never built from outside input; an empty link
/// hides its button.
/// </summary>
public static class LinkSettings
{
    /// <summary>The game's store page on Android.</summary>
    public const string PlayStoreURL = "";

    /// <summary>The game's store page on iOS.</summary>
    public const string AppStoreURL = "";

    public const string PrivacyPolicyURL = "";

    /// <summary>The maker's page on a social network.</summary>
    public const string SocialPageURL = "";

    private static readonly string[] AllowedSchemes = { "https", "http", "market", "itms-apps" };

    /// <summary>Whether <paramref name="url"/> is an absolute link with a scheme the menu may open.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) >= 0;
    }
}
