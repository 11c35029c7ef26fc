using System.Globalization;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Ads;

public enum FullScreenAdKind
{
    /// <summary>A still advert with a close button after a countdown.</summary>
    Interstitial,
    /// <summary>A video that can be skipped after a few seconds.</summary>
    Video,
    /// <summary>A video that must be watched to the end to earn its reward.</summary>
    RewardedVideo,
    /// <summary>The page a clicked banner opens; it can be closed at once.</summary>
    Landing,
}

/// <summary>How a full-screen ad ended. Dismissed: the back key tore a rewarded video down before it had played.</summary>
public enum FullScreenAdOutcome { Closed, Skipped, Finished, Dismissed }

/// <summary>
/// A full-screen ad on its own canvas, above everything and kept alive across scene loads. It runs on
/// real time while the game is suspended beneath it: a countdown, then a close button (videos: a
/// progress bar and a skip button). In a headless run it closes itself when its countdown or its video ends.
/// </summary>
public sealed class FullScreenAdView
{
    private readonly AdSimulation _sim;
    private Button? _close;
    private Text? _closeCountdown;
    private GameObject? _closeIcon;
    private Button? _skip;
    private Text? _skipLabel;
    private Image? _progress;
    private Text? _rewardNote;
    private int _shownSeconds = -1;

    internal FullScreenAdView(AdSimulation sim, FullScreenAdKind kind, HouseAd ad, string network)
    {
        _sim = sim;
        Kind = kind;
        Ad = ad;
        Network = network;
    }

    public FullScreenAdKind Kind { get; }
    public HouseAd Ad { get; }
    /// <summary>Which network showed it, for the simulation's own trace.</summary>
    public string Network { get; }
    public GameObject? Root { get; private set; }
    /// <summary>Real seconds since the ad opened.</summary>
    public float Elapsed { get; private set; }
    public bool VideoCompleted { get; private set; }
    public bool IsClosed { get; private set; }
    /// <summary>The placement of the request it was shown for, or none.</summary>
    public string? Placement { get; internal set; }
    /// <summary>Its close starts the interval before the next full-screen ad.</summary>
    public bool CountsTowardCap { get; internal set; }
    public bool CanClose => (!IsVideo || VideoCompleted) && Elapsed >= CloseAfter;
    public bool CanSkip => Kind == FullScreenAdKind.Video && !VideoCompleted && Elapsed >= _sim.Settings.SkipAfterSeconds;

    internal Action? Opened;
    internal Action? Clicked;
    internal Action? Completed;
    internal Action<FullScreenAdOutcome>? Closed;

    private bool IsVideo => Kind is FullScreenAdKind.Video or FullScreenAdKind.RewardedVideo;
    private float CloseAfter => Kind == FullScreenAdKind.Landing ? 0 : IsVideo ? 0 : _sim.Settings.CloseCountdownSeconds;
    private float VideoLength => Math.Max(0.1f, _sim.Settings.VideoSeconds);

    // ---- the view ----

    internal void Build()
    {
        var style = _sim.Style;
        var root = new GameObject("AdView", _sim.Engine);
        _sim.Engine.Scenes.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = AdSimulation.FullScreenSortOrder;
        Root = root;

        // Opaque and hit-testable: nothing of the game beneath can be seen or pressed.
        AdUi.Paint(AdUi.FillRect(root, "AdBackdrop"), style.Backdrop, AdUi.Square);

        // Videos keep a strip at the bottom free for their progress bar and skip button.
        float cardHeight = IsVideo ? 530 : 560;
        var card = AdUi.Rect(root, "AdCard", Anchor.Center.Box(0, IsVideo ? -20 : 0, 1120, cardHeight));
        AdUi.Paint(card, style.Panel, AdUi.Rounded);
        var media = AdUi.Rect(card, "AdMedia", Anchor.Left.Box(340, 0, 600, cardHeight - 80));
        AdUi.Paint(media, Ad.Background, AdUi.Rounded);
        AdUi.DrawArt(media, Ad, small: false);

        AdUi.Label(card, "AdAdvertiser", Ad.Advertiser, Anchor.TopLeft.Box(880, 70, 400, 36), 22, style.TextDim, TextAlign.Left);
        AdUi.Label(card, "AdHeadline", Ad.Headline, Anchor.TopLeft.Box(880, 150, 400, 110), 40, style.Text, TextAlign.Left);
        AdUi.Label(card, "AdBody", Ad.Body, Anchor.TopLeft.Box(880, 265, 400, 110), 24, style.TextDim, TextAlign.TopLeft);
        AdUi.Label(card, "AdSocial", Ad.SocialContext, Anchor.TopLeft.Box(880, 355, 400, 30), 20, style.TextDim, TextAlign.Left);
        AdUi.Button(card, "OpenAd", Ad.CallToAction, Anchor.TopLeft.Box(840, 450, 320, 72), Ad.Accent, style.AccentText, 30, OpenAd);

        var badge = AdUi.Rect(root, "AdBadge", Anchor.TopLeft.Box(70, 40, 56, 28));
        AdUi.Paint(badge, style.Badge, AdUi.Pill, raycast: false);
        AdUi.Write(AdUi.FillRect(badge, "Label"), "Ad", 18, style.AccentText);

        // The close button is there from the start but usable only once the countdown has run out.
        _close = AdUi.Button(root, "CloseAd", "", Anchor.TopRight.Box(-50, 50, 60, 60), style.Panel, style.Text, 26, CloseAd, AdUi.Circle);
        _close.Interactable = false;
        _closeCountdown = AdUi.Write(AdUi.FillRect(_close.GameObject, "AdCountdown"), "", 26, style.Text);
        _closeIcon = AdUi.FillRect(_close.GameObject, "AdCloseIcon", 18);
        AdUi.Paint(_closeIcon, style.Text, AdUi.Cross, raycast: false);
        _closeIcon.SetActive(false);

        if (IsVideo)
        {
            var track = AdUi.Rect(root, "AdProgress", Anchor.Bottom.Box(0, -36, 1120, 10));
            AdUi.Paint(track, style.Panel, AdUi.Pill, raycast: false);
            _progress = AdUi.Paint(AdUi.FillRect(track, "AdProgressFill"), Ad.Accent, AdUi.Pill, raycast: false);
            _progress.FillAmount = 0;
        }
        if (Kind == FullScreenAdKind.Video)
        {
            _skip = AdUi.Button(root, "SkipAd", "", Anchor.BottomRight.Box(-150, -72, 200, 48), style.Panel, style.Text, 24, SkipAd);
            _skip.Interactable = false;
            _skipLabel = _skip.GameObject.FindChild("Label")!.GetComponent<Text>();
        }
        if (Kind == FullScreenAdKind.RewardedVideo)
            _rewardNote = AdUi.Label(root, "AdRewardNote", "Watch to the end to earn your reward", Anchor.BottomLeft.Box(430, -72, 700, 40), 24, style.TextDim, TextAlign.Left);

        Refresh();
        Opened?.Invoke();
    }

    internal void Advance(float dt)
    {
        if (IsClosed) return;
        var input = _sim.Engine.Input;
        if ((input.GetKeyDown(Key.Escape) || input.GamepadBackPressed) && Back()) return;
        if (input.GamepadFacePressed && Confirm()) return;
        Elapsed += dt;
        if (IsVideo && !VideoCompleted && Elapsed >= VideoLength)
        {
            VideoCompleted = true;
            Elapsed = Math.Max(Elapsed, CloseAfter);
            Completed?.Invoke();
        }
        Refresh();
        if (!_sim.Settings.Headless) return;
        if (IsVideo ? VideoCompleted : CanClose) Finish(IsVideo ? FullScreenAdOutcome.Finished : FullScreenAdOutcome.Closed);
    }

    private void Refresh()
    {
        if (_close is null) return;
        bool canClose = CanClose;
        _close.Interactable = canClose;
        _closeIcon!.SetActive(canClose);
        int secondsLeft = IsVideo
            ? (int)MathF.Ceiling(Math.Max(0, VideoLength - Elapsed))
            : (int)MathF.Ceiling(Math.Max(0, CloseAfter - Elapsed));
        if (secondsLeft != _shownSeconds)
        {
            _shownSeconds = secondsLeft;
            _closeCountdown!.Value = canClose ? "" : secondsLeft.ToString(CultureInfo.InvariantCulture);
            if (_skipLabel is not null)
            {
                int skipIn = (int)MathF.Ceiling(Math.Max(0, _sim.Settings.SkipAfterSeconds - Elapsed));
                _skipLabel.Value = skipIn > 0 ? $"Skip in {skipIn}" : "Skip";
            }
        }
        if (_skip is not null)
        {
            _skip.Interactable = CanSkip;
            if (VideoCompleted) _skip.GameObject.SetActive(false);
        }
        if (_progress is not null) _progress.FillAmount = Math.Clamp(Elapsed / VideoLength, 0, 1);
        if (_rewardNote is not null && VideoCompleted) _rewardNote.Value = "Reward earned";
    }

    // ---- its buttons ----

    /// <summary>The close button: usable once the countdown (a video: the video) has ended.</summary>
    public void CloseAd()
    {
        if (CanClose) Finish(IsVideo ? FullScreenAdOutcome.Finished : FullScreenAdOutcome.Closed);
    }

    /// <summary>Skips a video once its skip button shows.</summary>
    public void SkipAd()
    {
        if (CanSkip) Finish(FullScreenAdOutcome.Skipped);
    }

    /// <summary>The call to action: counts as a click. House ads stay inside the game, so nothing is opened.</summary>
    public void OpenAd()
    {
        _sim.TraceLine($"'{Ad.Headline}' clicked (a house ad: no page is opened)");
        Clicked?.Invoke();
    }

    /// <summary>
    /// The device's back key, as a phone treats it over an ad: it skips or closes what can be skipped or
    /// closed, and tears an unfinished rewarded video down without a close (and without a reward).
    /// </summary>
    private bool Back()
    {
        if (Kind == FullScreenAdKind.RewardedVideo && !VideoCompleted) Finish(FullScreenAdOutcome.Dismissed);
        else if (CanSkip) SkipAd();
        else if (CanClose) CloseAd();
        return IsClosed;
    }

    /// <summary>The gamepad's face button presses whichever of skip or close is there to press.</summary>
    private bool Confirm()
    {
        if (CanSkip) SkipAd();
        else if (CanClose) CloseAd();
        return IsClosed;
    }

    private void Finish(FullScreenAdOutcome outcome)
    {
        if (IsClosed) return;
        IsClosed = true;
        if (Root is not null) _sim.Engine.Destroy(Root);
        _sim.ViewClosed(this);
        Closed?.Invoke(outcome);
    }
}
