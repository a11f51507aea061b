namespace Pathrovo.Server.Catalog;

/// <summary>One placement of an app: its id (ending in "-" and the slot number from 1), kind, size text
/// ("320x50px"), network keys in waterfall order, description and pacing exemption.</summary>
public sealed record PlacementConfig(string Id, string Kind, string Size, IReadOnlyList<string> Networks, string Description = "", bool IgnorePacing = false);
