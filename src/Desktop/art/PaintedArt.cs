namespace Pathrovo.Desktop.Art;

/// <summary>A piece painted on the CPU, premultiplied RGBA8, waiting to go to the GPU.</summary>
public sealed record PaintedArt(ArtPiece Piece, int Width, int Height, byte[] Rgba, float Scale);
