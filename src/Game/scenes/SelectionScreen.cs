using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>What the two selection screens share: background, canvas, a back control, a caption and the button container.</summary>
public static class SelectionScreen
{
    public static readonly Color Background = Color.FromBytes(0, 105, 92);
    const float HeaderHeight = 120;

    /// <summary>Builds the frame and returns the container, laid out as a grid of the given cells.</summary>
    public static GameObject Build(string caption, Action back, string containerName, Vector2 cell, Vector2 spacing, int columns, float height)
    {
        Ui.MainCamera(Background);
        var canvas = Ui.Canvas().transform;
        Ui.IconButton("BackButton", canvas, Vector2.Zero, new Vector2(60, 60), ArtKeys.Back, back, 80);
        Ui.Label("Caption", canvas, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(340, 60), caption, 40, Color.white);

        var container = Ui.Placed(containerName, canvas, new Vector2(0.5f, 0), new Vector2(0, HeaderHeight + height / 2), new Vector2(VirtualScreen.Width, height));
        var grid = container.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.constraintCount = columns;
        return container;
    }
}
