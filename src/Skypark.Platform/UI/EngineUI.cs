using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>The UI's event system of an engine, as <c>engine.UI</c>: the UI module registers it, the engine core knows it only as an input system.</summary>
public static class EngineUI
{
    extension(Engine engine)
    {
        public UIEventSystem UI => UIEventSystem.Of(engine);
    }
}
