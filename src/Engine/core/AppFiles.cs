namespace Pathrovo.Engine;

/// <summary>What the game calls itself and its files in the data folder; the engine names none of its own.</summary>
/// <param name="ProductName">Also the name of the app's data and cache folders.</param>
/// <param name="SettingsFile">The settings store's file.</param>
/// <param name="LogFile">The log's file.</param>
public sealed record AppFiles(string ProductName, string SettingsFile, string LogFile);
