namespace Skypark.Platform.Kit;

/// <summary>The names of the kit's screens, by which they load one another.</summary>
public static class KitScenes
{
    public const string Title = "01_Title", Stage = "03_Stage", Complete = "05_Complete", Login = "Login";
}
