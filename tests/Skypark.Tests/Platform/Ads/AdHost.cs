/*
 * Sets up an engine whose ads fill at once, with a first scene that counts what the game gets to
 * do. The constructor sets the ad settings, registers the scenes, then starts the engine and runs
 * one frame, so Game is ready when it returns. Tests move time on through Frames and Seconds.
 */
using System.Collections;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Tests.Platform.Ads;

/// <summary>A bare engine with the ad simulation, a scene holding one recording component, and a second scene to load.</summary>
internal sealed class AdHost : IDisposable
{
    public const float Dt = 1f / 60f;

    public Engine Engine { get; } = new();
    public AdSimulation Ads { get; }
    public GameRecorder Game { get; private set; } = null!;
    public CountingPhysics Physics { get; } = new();

    public AdHost(Action<AdSimulationSettings>? settings = null)
    {
        Ads = AdSimulation.Of(Engine);
        Ads.Settings.Trace = null;
        Ads.Settings.SetFillRate(1);
        Ads.Settings.SetLoadSeconds(0);
        Ads.Settings.LiftCaps();
        // Runs after the defaults above, so a test can override any of them.
        settings?.Invoke(Ads.Settings);
        Engine.Physics = Physics;
        // Game is assigned when this scene is built, and is null until then.
        Engine.Scenes.Register(0, "Game", _ => Game = Engine.Create("Game").AddComponent<GameRecorder>());
        Engine.Scenes.Register(1, "Next", _ => { });
        Engine.Start();
        Engine.Frame(Dt);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(Dt);
    }

    /// <summary>
    /// Rounds to whole frames, so 0.9 seconds is 54 frames even if the division comes out slightly
    /// below 54.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose() => Engine.Dispose();

    internal sealed class CountingPhysics : IPhysicsSystem
    {
        public int Steps;
        public void Step(float dt) => Steps++;
    }

    /// <summary>Stands for the game: counts its per-frame calls and the ticks of a scaled timed sequence.</summary>
    internal sealed class GameRecorder : Component
    {
        public int FrameCalls;
        public int SequenceTicks;
        protected internal override void OnFirstFrame() => StartSequence(Tick());
        protected internal override void OnFrame() => FrameCalls++;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                SequenceTicks++;
            }
        }
    }
}
