/*
 * Covers input scripts from text to effect: parsing lines into actions, refusing bad ones with
 * file and line, ordering by frame, and playing them into an engine. Parsing is tested through
 * InputScript.Parse, and one malformed script goes through the whole program. The last test builds
 * a small scene and lets InputScriptPlayer feed it keys and clicks frame by frame.
 */
using Skypark.Cli;
using Skypark.Input;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Program;

public class InputScriptTests
{
    /// <summary>
    /// The rows fix the lenient parts of the format: extra blanks around words, names containing a
    /// space, lower-case keys, trailing comments, and a digit standing for its key, so "1" gives
    /// D1.
    /// </summary>
    [Theory]
    [InlineData("10 click playGame", 10, InputActionKind.Click, "playGame", Key.None, 0f)]
    [InlineData("  3   click   Main Camera  ", 3, InputActionKind.Click, "Main Camera", Key.None, 0f)]
    [InlineData("5 hold W", 5, InputActionKind.Hold, "", Key.W, 0f)]
    [InlineData("5 hold w # lower case is the same key", 5, InputActionKind.Hold, "", Key.W, 0f)]
    [InlineData("6 release 1", 6, InputActionKind.Release, "", Key.D1, 0f)]
    [InlineData("7 hold Escape", 7, InputActionKind.Hold, "", Key.Escape, 0f)]
    [InlineData("8 hold F12", 8, InputActionKind.Hold, "", Key.F12, 0f)]
    [InlineData("9 axis vertical -0.5", 9, InputActionKind.Axis, "vertical", Key.None, -0.5f)]
    [InlineData("9 axis vertical 1", 9, InputActionKind.Axis, "vertical", Key.None, 1f)]
    public void GoodLinesBecomeActions(string line, int frame, InputActionKind kind, string target, Key key, float value)
    {
        var a = Assert.Single(InputScript.Parse(line).Actions);
        // The trailing 1 is the script line the action came from, counted from one.
        Assert.Equal((frame, kind, target, key, value, 1), (a.Frame, a.Kind, a.Target, a.Key, a.Value, a.Line));
    }

    /// <summary>
    /// Frames are whole numbers from 1, so 0, -3 and 1.5 are refused; an axis value of 2 or NaN is
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("click playGame", "is not a frame number")]
    [InlineData("0 click playGame", "is not a frame number")]
    [InlineData("-3 click playGame", "is not a frame number")]
    [InlineData("1.5 click playGame", "is not a frame number")]
    [InlineData("10", "expected 'FRAME ACTION")]
    [InlineData("10 clik playGame", "unknown action 'clik'")]
    [InlineData("10 click", "needs the name")]
    [InlineData("10 hold", "needs a key")]
    [InlineData("10 hold Shiftt", "is not a key")]
    [InlineData("10 hold W S", "is not a key")]
    [InlineData("10 axis horizontal 1", "is not an axis")]
    [InlineData("10 axis vertical", "needs an axis name and a value")]
    [InlineData("10 axis vertical up", "is not an axis value")]
    [InlineData("10 axis vertical 2", "is not an axis value")]
    [InlineData("10 axis vertical NaN", "is not an axis value")]
    public void BadLinesNameTheLine(string line, string reason)
    {
        // The comment, the blank line and a good action come first, so the bad line is number 4;
        // skipped lines must still count.
        var text = "# a comment\n\n1 hold W\n" + line + "\n";
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "moves.txt"));
        Assert.StartsWith("moves.txt:4: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ActionsRunInFrameOrderKeepingTheOrderWithinAFrame()
    {
        var s = InputScript.Parse("20 release W\n5 hold W\n5 click a\n5 click b\n");
        Assert.Equal(new[] { 2, 3, 4, 1 }, s.Actions.Select(a => a.Line));
    }

    [Fact]
    public void AMalformedScriptStopsTheProgramBeforeItRuns()
    {
        using var dir = new TempDir();
        var script = dir.Write("bad.txt", "1 hold W\n2 jump\n");
        var run = ProgramRun.Start("--headless", "--frames", "5", "--input", script, "--prefs", dir.File("p.json"), "--report", dir.File("r.json"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"skypark: {script}:2: unknown action 'jump' (expected click, hold, release or axis)", Assert.Single(run.ErrorLines));
        // No report file may exist, which shows the run was refused before it got as far as
        // writing one.
        Assert.False(File.Exists(dir.File("r.json")));
    }

    /// <summary>
    /// Sits on the canvas so that the button's listener and the engine's frame call have somewhere
    /// to record what reached the game.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Clicks;
        public bool WasHeld;
        protected internal override void OnFrame() => WasHeld |= Engine.Input.GetKey(Key.Space);
    }

    [Fact]
    public void ClicksAndKeysReachTheGameAtTheirFrameAndImpossibleClicksAreSkipped()
    {
        using var engine = new Engine();
        Counter counter = null!;
        // The builder assigns counter when the scene is built, so the variable must not be used
        // before the engine has started.
        engine.Scenes.Register(0, "Menu", _ =>
        {
            var canvas = engine.Create("Canvas");
            canvas.AddComponent<Canvas>();
            counter = canvas.AddComponent<Counter>();
            var play = canvas.AddChild("play");
            play.AddComponent<UIRect>();
            play.AddComponent<Button>().OnClick.AddListener(() => counter.Clicks++);
            // Three targets cannot be clicked, each for its own reason: this one is not
            // interactable, "hidden" is inactive, and "nothing" is never created.
            var locked = canvas.AddChild("locked");
            locked.AddComponent<Button>().Interactable = false;
            canvas.AddChild("hidden").SetActive(false);
        });
        var errors = new StringWriter();
        var player = new InputScriptPlayer(InputScript.Parse(
            "1 click play\n2 click locked\n2 click hidden\n2 click nothing\n3 hold Space\n3 click play\n5 release Space\n"), errors);
        // Clicks are delivered inside engine.Frame by this hook and use the engine's own frame
        // count, whereas keys are applied by the loop beforehand.
        engine.AddPreFrame(() => player.DeliverClicks(engine, engine.Time.FrameCount));
        engine.Start();

        var held = new List<bool>();
        for (int f = 1; f <= 6; f++)
        {
            // Keys go in before the frame runs, so a key held at frame 3 is already down during
            // frame 3.
            player.ApplyKeys(engine.Input, f);
            engine.Frame(1 / 60f);
            held.Add(engine.Input.GetKey(Key.Space));
        }

        // The clicks on "play" at frames 1 and 3 count; the three at frame 2 do not.
        Assert.Equal(2, counter.Clicks);
        // Space is down on frames 3 and 4 only, as the release takes effect in frame 5 itself.
        Assert.Equal(new[] { false, false, true, true, false, false }, held);
        var skipped = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each impossible click leaves one message, in script order, and the run carries on.
        Assert.Equal(3, skipped.Length);
        Assert.Contains("locked: skipped", skipped[0]);
        Assert.Contains("hidden: skipped, the object is not active", skipped[1]);
        Assert.Contains("nothing: skipped, the object does not exist", skipped[2]);
        Assert.True(player.Finished);
    }
}
