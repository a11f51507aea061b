namespace Pathrovo.Server.Catalog;

/// <summary>An app's configuration with the exact body /get_app_cliente sends for it.</summary>
public sealed record ServedApp(AppConfig Config, byte[] Body);
