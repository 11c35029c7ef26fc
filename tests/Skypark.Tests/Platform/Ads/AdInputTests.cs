using System.Numerics;
using Skypark.Platform.Ads;
using Skypark.Platform.Ads.BannerNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Ads;

public class AdInputTests
{
    /// <summary>
    /// A watched ad closed by the back key, the gamepad's back or face button, or a click on its close
    /// button, with a game button lying under that close button: the game sees nothing of the press.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("GamepadBack")]
    [InlineData("GamepadFace")]
    [InlineData("Click")]
    public void ThePressThatClosesAnAdNeverReachesTheGame(string how)
    {
        using var host = new AdHost(s => { s.Headless = false; s.CloseCountdownSeconds = 1; });
        var watcher = new GameObject("Watcher", host.Engine).AddComponent<InputWatcher>();
        var ad = new InterstitialAd(host.Ads, "interstitial");
        ad.LoadAd(new AdRequest.Builder().Build());
        Step(host, 1);
        ad.Show();
        Step(host, 90);
        var closeAt = UILayout.Compute(host.Engine.Find("CloseAd")!).Center;
        var under = GameButtonAt(host, closeAt);
        int clicks = 0;
        under.OnClick.AddListener(() => clicks++);

        var input = host.Engine.Input;
        input.SetPointer(closeAt, false);
        // A player's press lasts several frames, and the hand lets go only after the ad has gone.
        for (int frame = 0; frame < 8; frame++)
        {
            bool down = frame < 6;
            Step(host, 1, () =>
            {
                switch (how)
                {
                    case "Escape": input.SetKey(Key.Escape, down); break;
                    case "GamepadBack": input.GamepadBack = down; break;
                    case "GamepadFace": input.GamepadFaceButton = down; break;
                    case "Click": input.SetPointer(closeAt, frame < 2); break;
                }
            });
        }

        Assert.Null(host.Ads.Showing);
        Assert.Equal(0, watcher.FramesWithInput);
        Assert.Equal(0, clicks);

        // Let go and pressed again, the key is the game's once more.
        Step(host, 1, () => input.SetKey(Key.Escape, true));
        Assert.Equal(1, watcher.FramesWithInput);
    }

    private static void Step(AdHost host, int frames, Action? devices = null)
    {
        for (int i = 0; i < frames; i++)
        {
            devices?.Invoke();
            host.Engine.Frame(AdHost.Dt);
        }
    }

    private static Button GameButtonAt(AdHost host, Vector2 at)
    {
        var canvas = new GameObject("GameCanvas", host.Engine);
        canvas.AddComponent<Canvas>();
        var go = canvas.AddChild("pause");
        go.AddComponent<UIRect>().At(Anchor.TopLeft.Box(at.X, at.Y, 200, 200));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Stands for the game's own reading of the input each frame.</summary>
    private sealed class InputWatcher : Component
    {
        public int FramesWithInput;

        protected internal override void OnFrame()
        {
            var input = Engine.Input;
            if (input.BackKey || input.GamepadFaceButton || input.PointerDown || input.PointerReleased || input.GetKeyUp(Key.Escape)) FramesWithInput++;
        }
    }
}
