using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>Shows the Spanish version of its image when the system language is Spanish.</summary>
public sealed class Localized : Component
{
    public Sprite? spriteEn, spriteEs;

    protected override void Start()
    {
        if (GetComponent<Image>() is { } img)
            img.sprite = Application.systemLanguage == "Spanish" ? spriteEs : spriteEn;
    }
}
