namespace Pathrovo.Desktop.Art;

/// <summary>
/// One painted key: its nominal size in units and how to paint it. NineSlice &gt; 0 keeps that many units of each
/// edge unstretched. InWorld pieces are drawn by the camera, smaller than their nominal size, so they are painted smaller.
/// </summary>
public sealed record ArtPiece(string Key, float Width, float Height, Action<PaintSurface> Paint, float NineSlice = 0)
{
    public bool InWorld { get; init; }
}
