using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The eight-level screen: each button opens one scene of the build, from the level select (3) to the four-vehicle garage (10).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class levels : Component
#pragma warning restore CS8981
{
    protected override void OnFirstFrame() => Engine.Time.TimeScale = 1;

    public void level1() => Open(1);
    public void level2() => Open(2);
    public void level3() => Open(3);
    public void level4() => Open(4);
    public void level5() => Open(5);
    public void level6() => Open(6);
    public void level7() => Open(7);
    public void level8() => Open(8);

    /// <summary>The build index button <paramref name="button"/> opens: 3 to 10.</summary>
    public static int SceneOf(int button) => button + 2;

    private void Open(int button)
    {
        Engine.Scenes.LoadScene(SceneOf(button));
        Engine.Time.TimeScale = 1;
    }
}
