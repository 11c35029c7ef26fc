namespace Skypark.Game;

/// <summary>Settings of the build that are not saved progress.</summary>
public static class BuildSettings
{
    /// <summary>The game maker's developer account on the app store; the more-games link opens its page.</summary>
    public const string DeveloperAccount = "Skypark Studio";

    /// <summary>The app store's page of <see cref="DeveloperAccount"/>, in English.</summary>
    public static string MoreGamesUrl =>
        "https://play.google.com/store/apps/developer?id=" + Uri.EscapeDataString(DeveloperAccount) + "&hl=en";
}
