using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>
/// One instance per concrete type: the first active one in the loaded scenes, or a new object made on
/// first use and kept alive. Once any instance has been destroyed, the type hands out nothing for the
/// rest of the run, so nothing is re-created while the game shuts down.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    [ThreadStatic] private static T? _instance;
    private static readonly object _lock = new();
    [ThreadStatic] private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var engine = GameStatics.Engine;
            if (applicationIsQuitting)
            {
                engine?.Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (engine is null) return null;
                if (_instance is not null && _instance.GameObject.IsDestroyed) _instance = null;
                if (_instance is null)
                {
                    _instance = engine.FindObjectOfType<T>();
                    if (engine.FindObjectsOfType<T>().Count > 1)
                    {
                        engine.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance is null)
                    {
                        var singleton = new GameObject("(Singleton) " + typeof(T).Name, engine);
                        _instance = singleton.AddComponent<T>();
                        singleton.Name = "(Singleton) " + typeof(T).Name;
                        engine.Scenes.DontDestroyOnLoad(singleton);
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroyed()
    {
        applicationIsQuitting = true;
    }

    /// <summary>A new run starts with no instance and not quitting.</summary>
    internal static void ResetStatics()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
