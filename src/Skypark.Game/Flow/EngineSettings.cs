using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The game's settings of an engine, as <c>engine.Settings</c>.</summary>
public static class EngineSettings
{
    extension(Engine engine)
    {
        public GameSettings Settings => GameSettings.Of(engine);
    }
}
