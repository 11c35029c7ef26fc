using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>Rings the gallery bar's button for the screen on show, so the bar says where the player is.</summary>
public sealed class GalleryBarMark : Component
{
    /// <summary>Each screen's name and the ring round its button.</summary>
    public List<(string Screen, GameObject Ring)> Marks = new();

    protected override void OnFrame()
    {
        string here = Engine.Scenes.Active.Name;
        for (int i = 0; i < Marks.Count; i++)
        {
            bool on = Marks[i].Screen == here;
            if (Marks[i].Ring.ActiveSelf != on) Marks[i].Ring.SetActive(on);
        }
    }
}
