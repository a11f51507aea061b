namespace Pathrovo.Server.Catalog;

/// <summary>Colours (CSS hex) and the emblem drawn on a promoted app's pages: "orbit", "stack" or "wave".</summary>
public sealed record PageLook(string Background = "#1f2a44", string Accent = "#ffb347", string Ink = "#ffffff", string Emblem = "orbit");
