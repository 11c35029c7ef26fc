using Skypark.Platform.Core;

namespace Skypark.Game.Scenes;

/// <summary>The resource templates, loaded by name.</summary>
public static class TemplateTable
{
    public static void Register(Engine engine)
    {
        KitTemplates.Register(engine);
    }
}
