using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>A level button's parts: its star images, the earned-star sprite and the unlocked look.</summary>
public sealed class LevelButtonScript : Component
{
    public Sprite? star;
    public Sprite? levelUnlocked;
    public GameObject[] stars = [];

    /// <summary>The first s star images show an earned star; the rest keep the template's sprite.</summary>
    public void SetStars(int s)
    {
        // The count comes from the store: one larger than the images fills them rather than failing.
        for (var i = 0; i < Math.Min(s, stars.Length); i++) stars[i].GetComponent<Image>()!.sprite = star;
    }
}
