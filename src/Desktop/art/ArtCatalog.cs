namespace Pathrovo.Desktop.Art;

/// <summary>Every key the game draws, with its painter.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<ArtPiece> All { get; } =
        [.. TilePainter.Pieces(), .. WorldPainter.Pieces(), .. UiPainter.Pieces(), .. IconPainter.Pieces()];
}
