/*
 * Gathers the sub-dialogs by tag at start, registers its own object with GameManager and hides it,
 * leaving callers to show the panel and pick a message by name.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Screens;

/// <summary>The one panel of small modal messages; shows exactly one sub-dialog at a time.</summary>
public sealed class GenericDialog : Component
{
    public GameObject[] dialogs = [];

    protected override void Start()
    {
        var rect = (RectTransform)transform;
        rect.offsetMin = System.Numerics.Vector2.Zero;
        rect.offsetMax = System.Numerics.Vector2.Zero;
        dialogs = GameObject.FindGameObjectsWithTag("dialog");
        if (GameManager.instance is not null) GameManager.instance.genericDialog = gameObject;
        gameObject.SetActive(false);
    }

    public void SetActiveDialog(string dialogName)
    {
        // A name that matches no sub-dialog hides them all.
        foreach (var d in dialogs)
            if (d.Exists()) d.SetActive(d.name == dialogName);
    }
}
