using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// A key's texture on the GPU, painted at Scale texture pixels per art unit; NineSlice is the unstretched border in
/// texture pixels (0 = stretch the whole image).
/// </summary>
public readonly record struct ArtTexture(Texture2D Texture, int NineSlice, float Scale);
